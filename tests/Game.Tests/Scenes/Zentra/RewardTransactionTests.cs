using System.Text.Json;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A win pays money and diamonds and moves the stage on: the save holds all of it or none of it.</summary>
public sealed class RewardTransactionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zentra-reward").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SaveFile => Path.Combine(_dir, GameBootstrap.SaveFileName);

    private static (int Money, int Diamond, int Stage) Totals(string json)
    {
        JsonElement root = JsonDocument.Parse(json).RootElement;
        int Get(string key) => root.TryGetProperty(key, out JsonElement v) ? v.GetInt32() : 0;
        return (Get("money"), Get("diamond"), Get("stage"));
    }

    // The boss is fought down as soon as it walks in; the win's screen shows within two seconds.
    private string PlayWonRound(SaveRecorder recorder)
    {
        using var rig = new ZentraRig(dataDir: _dir, files: recorder);
        rig.Tap(rig.ScreenCenter);
        Assert.True(rig.RunUntil(() => rig.Stage.IsBossStart, 32f));
        ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, 2f));
        rig.Run(0.2f);
        return File.ReadAllText(SaveFile);
    }

    [Fact]
    public void The_win_reaches_the_save_in_one_write_with_money_diamonds_and_stage_together()
    {
        var recorder = new SaveRecorder(SaveFile, failFrom: int.MaxValue);

        string saved = PlayWonRound(recorder);

        Assert.Equal((600, 3, 1), Totals(saved));
        Assert.Contains((0, 0, 0), recorder.Written.Select(Totals));
        Assert.All(recorder.Written.Select(Totals), t => Assert.Contains(t, new[] { (0, 0, 0), (600, 3, 1) }));
    }

    [Fact]
    public void A_kill_during_the_wins_write_leaves_none_of_the_reward()
    {
        // The first write ensures the stage; the second is the win's.
        var recorder = new SaveRecorder(SaveFile, failFrom: 2);

        string saved = PlayWonRound(recorder);

        Assert.Equal((0, 0, 0), Totals(saved));
        Assert.Equal(2, recorder.Attempts);
    }

    /// <summary>Keeps what each save write would put on disk; from a given write on, the disk fails.</summary>
    private sealed class SaveRecorder(string saveFile, int failFrom) : IFileWriter
    {
        private readonly DiskFileWriter _disk = new();

        public List<string> Written { get; } = new();

        public int Attempts { get; private set; }

        public Stream Create(string path)
        {
            if (!path.StartsWith(saveFile, StringComparison.Ordinal)) return _disk.Create(path);
            Attempts++;
            return Attempts >= failFrom ? throw new IOException("killed") : _disk.Create(path);
        }

        public void Replace(string from, string to)
        {
            if (to == saveFile) Written.Add(File.ReadAllText(from));
            _disk.Replace(from, to);
        }

        public void Delete(string path) => _disk.Delete(path);
    }
}
