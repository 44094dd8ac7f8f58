/*
 * Checks how the autoplay line of a recording is read and written. Two theories take the golden
 * recording win.rec, swap its autoplay line and parse the bytes from memory: known words must give
 * a flag and a profile, others must be refused. The third records a short round for each profile,
 * finds the line in the file and replays it, expecting the same level and the same number of
 * frames.
 */
using System.Text;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Hosting.Recording;

/// <summary>A recording names the built-in player's profile; older ones said only "on", which is the expert.</summary>
public sealed class AutoplayProfileHeaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("profile-header").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The profile means something only when autoplay is on: "off" still reads as Expert, with the
    /// flag false.
    /// </summary>
    [Theory]
    [InlineData("on", true, EAutoplayProfile.Expert)]
    [InlineData("off", false, EAutoplayProfile.Expert)]
    [InlineData("expert", true, EAutoplayProfile.Expert)]
    [InlineData("novice", true, EAutoplayProfile.Novice)]
    [InlineData("passive", true, EAutoplayProfile.Passive)]
    public void The_autoplay_line_reads_as_its_profile(string word, bool autoplay, EAutoplayProfile profile)
    {
        RecordingLoad load = RecordingReader.Parse("round.rec", WithAutoplayLine(word));
        Assert.True(load.Problem == ERecordingProblem.None, load.Message);
        Assert.Equal((autoplay, profile), (load.Run!.Header.Autoplay, load.Run.Header.AutoplayProfile));
    }

    /// <summary>
    /// Case counts, so "Novice" is refused where "novice" reads. The empty word leaves a line with
    /// the key and a space but no value.
    /// </summary>
    [Theory]
    [InlineData("Novice")]
    [InlineData("yes")]
    [InlineData("")]
    public void An_autoplay_line_naming_no_profile_is_refused(string word)
    {
        RecordingLoad load = RecordingReader.Parse("round.rec", WithAutoplayLine(word));
        Assert.NotEqual(ERecordingProblem.None, load.Problem);
        Assert.Contains("autoplay", load.Message);
    }

    [Theory]
    [InlineData(EAutoplayProfile.Expert, "autoplay expert")]
    [InlineData(EAutoplayProfile.Novice, "autoplay novice")]
    [InlineData(EAutoplayProfile.Passive, "autoplay passive")]
    public void A_recorded_round_names_its_profile_and_replays_to_the_same_report(EAutoplayProfile profile, string line)
    {
        string file = Path.Combine(_dir, "round.rec");
        RunningGame game = GameHost.Start(new GameHostSettings
        {
            Seed = 11,
            Autoplay = true,
            AutoplayProfile = profile,
            Headless = true,
            FixedStep = true,
            MaxSeconds = 12,
            Services = new HostServices { Log = new CaptureLogSink() },
        }).Game!;
        Assert.Null(game.StartRecording(file));
        game.RunToEnd();
        // The recording is closed off before the file is read back, so that its end is there for
        // the reader.
        game.FinishRecording();
        Assert.Contains(line, File.ReadAllLines(file));

        RecordingLoad load = RecordingReader.Read(file);
        // These settings give no seed, profile or time limit, so the replay has to take them from
        // the recording.
        RecordingPlayer player = RecordingPlayer.Start(file, load, new GameHostSettings { Services = new HostServices { Log = new CaptureLogSink() } }, out string? problem, out _)!;
        Assert.Null(problem);
        player.RunToEnd();
        Assert.True(player.Problem == ERecordingProblem.None, player.Message);
        Assert.Equal(game.Report!.Level, player.Game.Report!.Level);
        // Equal frame counts show that the replay neither stopped early nor ran on.
        Assert.Equal(game.Frame, player.Game.Frame);
    }

    // A golden round's recording with its autoplay line replaced.
    private static byte[] WithAutoplayLine(string word)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Golden", "win.rec"));
        // Searching with the newline in front finds the key only at the start of a line; the + 1
        // keeps that newline in the part before. The newline at the end of the old line is kept
        // too, so just the text between the two is replaced.
        int at = text.IndexOf("\nautoplay ", StringComparison.Ordinal) + 1;
        int end = text.IndexOf('\n', at);
        return Encoding.UTF8.GetBytes(text[..at] + "autoplay " + word + text[end..]);
    }
}
