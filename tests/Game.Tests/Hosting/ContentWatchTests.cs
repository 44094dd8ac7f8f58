/*
 * Edits round.json under a running headless game to check when ContentWatch reloads and what
 * survives. Each test starts a game on its own copy of the content, plays 30 frames, writes a new
 * countdown and lets the watch look, either through Tick with made-up times or at once through
 * CheckNow. A good edit must give a new round, while a broken one must leave the old round and
 * content in place. File times and tick times are both passed in, so no test waits on the real
 * clock.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;
using RoundTimer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Hosting;

public sealed class ContentWatchTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("blobwick-watch").FullName;

    public ContentWatchTests()
    {
        // The tests rewrite round.json, so they work on a copy and leave the content in the output
        // folder as it was.
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"), "*.json")) File.Copy(f, Path.Combine(_content, Path.GetFileName(f)));
    }

    public void Dispose()
    {
        // A test can end before any world was made, hence the check. A temporary folder that
        // cannot be deleted is left behind rather than failing the test.
        if (World.HasCurrent) World.LeaveCurrent();
        try { Directory.Delete(_content, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The 700 in the starting save is what the reload test looks for afterwards to see that totals
    /// were kept.
    /// </summary>
    private RunningGame Start()
    {
        var settings = new GameHostSettings
        {
            Seed = 5,
            Headless = true,
            FixedStep = true,
            MaxSeconds = 600,
            ContentFolder = _content,
            StartingSave = new Dictionary<string, int> { [Currency.MONEY] = 700 },
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        return GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");
    }

    // A new text for round.json, written with its own time so the change shows whatever the file system's clock grain.
    private void WriteRound(string countdown, DateTime at)
    {
        string file = Path.Combine(_content, "round.json");
        string text = File.ReadAllText(file);
        // Takes the value as the text between the key and the next comma, so round.json must spell
        // the key with one space after the colon and have a comma after the value. The new text
        // goes in raw: 45 stays a number, while "soon" with its quotes becomes a JSON string.
        int from = text.IndexOf("\"countdownSeconds\": ", StringComparison.Ordinal) + "\"countdownSeconds\": ".Length;
        int to = text.IndexOf(',', from);
        File.WriteAllText(file, text[..from] + countdown + text[to..]);
        File.SetLastWriteTimeUtc(file, at);
    }

    private static void Frames(RunningGame game, int n)
    {
        for (int i = 0; i < n; i++) game.Step(RunningGame.FixedStep);
    }

    [Fact]
    public void A_good_edit_rebuilds_the_round_from_it_with_the_saved_totals_kept()
    {
        RunningGame game = Start();
        var watch = new ContentWatch(game, _content);
        Frames(game, 30);
        RoundRecorder before = game.Round!;
        Assert.Equal(30, game.World.FindFirst<RoundTimer>()!.MaxTime);

        // This 4 must never reach the game: it is overwritten with 45 before it has held still
        // from one look to the next.
        WriteRound("4", new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.Null(watch.Tick(0));
        // Still being written at the next look: nothing yet, and nothing between looks.
        WriteRound("45", new DateTime(2030, 1, 1, 0, 0, 1, DateTimeKind.Utc));
        Assert.Null(watch.Tick(0.2));
        Assert.Null(watch.Tick(0.6));
        // Held still for one look: acted on.
        Assert.Equal(ContentWatch.Reloaded, watch.Tick(1.2));
        Frames(game, 2);

        Assert.NotSame(before, game.Round);
        Assert.Equal(45, game.World.FindFirst<RoundTimer>()!.MaxTime);
        Assert.Equal(700, DeviceStore.Current.GetInt(Currency.MONEY));
        Assert.Equal((ContentWatch.Reloaded, false, 1), (watch.Notice, watch.NoticeIsProblem, watch.Reloads));
        // Nothing changed since: no second reload, and the notice goes after a while.
        Assert.Null(watch.Tick(2));
        // The notice is counted from the reload at 1.2; the extra 0.6 puts this tick past its end.
        Assert.Null(watch.Tick(1.2 + ContentWatch.ReloadedNoticeSeconds + 0.6));
        Assert.Null(watch.Notice);
        Assert.Equal(1, watch.Reloads);
    }

    [Fact]
    public void A_broken_edit_keeps_the_last_good_content_playing_and_shows_its_line_until_mended()
    {
        RunningGame game = Start();
        var watch = new ContentWatch(game, _content);
        Frames(game, 30);
        RoundRecorder before = game.Round!;
        ZentraContent good = ZentraContent.Current;

        WriteRound("\"soon\"", new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // CheckNow answers on the first call, without the second look that Tick waits for.
        string? line = watch.CheckNow();
        Frames(game, 2);

        Assert.Equal("content not reloaded: round.json: countdownSeconds: not a number", line);
        Assert.True(watch.NoticeIsProblem);
        Assert.Same(before, game.Round);
        // ZentraContent.Current is static, so the game's own world is made current before it is
        // read.
        game.World.MakeCurrent();
        Assert.Same(good, ZentraContent.Current);
        Assert.Equal(30, game.World.FindFirst<RoundTimer>()!.MaxTime);
        // The line stays on show however long it takes to mend.
        Assert.Null(watch.Tick(100));
        Assert.Equal(line, watch.Notice);

        // Stamped a minute after the broken edit, so it shows as a new change.
        WriteRound("40", new DateTime(2030, 1, 1, 0, 1, 0, DateTimeKind.Utc));
        Assert.Equal(ContentWatch.Reloaded, watch.CheckNow());
        Frames(game, 2);
        Assert.False(watch.NoticeIsProblem);
        Assert.Equal(40, game.World.FindFirst<RoundTimer>()!.MaxTime);
    }
}
