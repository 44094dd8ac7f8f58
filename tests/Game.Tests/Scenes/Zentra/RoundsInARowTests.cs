/*
 * Plays whole autoplayed runs through GameHost and checks the JSON report they write. Play does
 * the work for each test: it starts a game on a fresh folder, drives it to its end, checks the
 * count of finished rounds and returns the parsed report. The tests then hold the report's list of
 * rounds against its totals, against the save file or against a second run with the same seed.
 */
using System.Text.Json;
using Velqor.Blobwick.Hosting;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>Several rounds in one run: Replay after each result, one report with every round and the run's totals.</summary>
public sealed class RoundsInARowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each test has its own folder, removed with all
    /// its runs in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zentra-rounds").FullName;

    private int _runs;
    /// <summary>
    /// Folder of the latest Play call, kept so that a test can open the save that run left behind.
    /// </summary>
    private string _lastRun = "";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A null rounds is passed on to the host as it is and must give one finished round. The seed
    /// is fixed, so two calls differ only by their arguments.
    /// </summary>
    private JsonElement Play(int? rounds, bool restartFirst = false, bool spread = false, bool collect = false)
    {
        // Each run on a save of its own.
        string dir = _lastRun = Directory.CreateDirectory(Path.Combine(_dir, $"run{_runs++}")).FullName;
        var settings = new GameHostSettings { Headless = true, Autoplay = true, Seed = 3, Rounds = rounds, MaxSeconds = 600, FixedStep = true, DataFolder = dir, CollectOnReload = collect, Services = new HostServices { Log = new CaptureLogSink() } };
        RunningGame game = GameHost.Start(settings).Game ?? throw new InvalidOperationException("the round did not start");
        if (restartFirst)
        {
            // As the pause menu's Restart does, well before the first result.
            for (int i = 0; i < 600; i++) game.Step(RunningGame.FixedStep);
            game.World.RequestSceneLoad("zentra");
        }
        if (spread)
        {
            // As the window does, in the thinnest slices: one piece of the load a call.
            game.SpreadReloads();
            // Counts the calls that leave a load unfinished. Three rounds must need more than 30,
            // which proves the loads were really spread and not done in one go.
            int slices = 0;
            while (!game.IsOver)
            {
                if (!game.IsLoadingScene) game.Step(RunningGame.FixedStep);
                else if (!game.ContinueLoad(TimeSpan.Zero)) slices++;
            }
            Assert.True(slices > (rounds ?? 1) * 10, $"the replays' loads took only {slices} slices in all");
        }
        else
        {
            game.RunToEnd();
        }
        Assert.Equal(rounds ?? 1, game.FinishedRounds);
        string file = Path.Combine(dir, "report.json");
        Assert.Null(game.WriteReport(file));
        // Clone detaches the element from its document, so it stays valid after this method
        // returns.
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();
    }

    private static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    [Fact]
    public void Three_rounds_play_in_a_row_and_the_report_sums_them_and_gives_the_saved_totals()
    {
        JsonElement report = Play(3);

        JsonElement[] rounds = report.GetProperty("rounds").EnumerateArray().ToArray();
        Assert.Equal(3, rounds.Length);
        Assert.All(rounds, r => Assert.Contains(r.GetProperty("outcome").GetString(), new[] { "won", "lost" }));
        // A round's stage is the one it ended with, so the next round has to start there.
        for (int i = 1; i < rounds.Length; i++) Assert.Equal(Int(rounds[i - 1], "stage"), Int(rounds[i], "stageAtStart"));
        var saved = new PersistentStore(Path.Combine(_lastRun, "save.json"));
        Assert.Equal((saved.GetInt("money"), saved.GetInt("diamond"), saved.GetInt("stage")), (Int(report, "money"), Int(report, "diamond"), Int(report, "stage")));
        // Money in a round is the running balance, not that round's earnings: the run takes the
        // last value, whereas frames and kills are added up.
        Assert.Equal(Int(rounds[^1], "money"), Int(report, "money"));
        Assert.Equal(Int(rounds[0], "stageAtStart"), Int(report, "stageAtStart"));
        foreach (string summed in new[] { "frames", "kills" }) Assert.Equal(rounds.Sum(r => Int(r, summed)), Int(report, summed));
        // Compared to two decimals, as sums of doubles may differ in their last digits.
        Assert.Equal(rounds.Sum(r => r.GetProperty("simulatedSeconds").GetDouble()), report.GetProperty("simulatedSeconds").GetDouble(), 2);
        Assert.Equal(rounds.Sum(r => Int(r.GetProperty("eaten"), "stone")), Int(report.GetProperty("eaten"), "stone"));
        foreach (string last in new[] { "rank", "level" }) Assert.Equal(Int(rounds[^1], last), Int(report, last));
        Assert.Equal(rounds[^1].GetProperty("outcome").GetString(), report.GetProperty("outcome").GetString());
        // Money only grows, by a reward a round.
        Assert.True(Int(rounds[0], "money") > 0 && Int(rounds[1], "money") > Int(rounds[0], "money") && Int(rounds[2], "money") > Int(rounds[1], "money"));
    }

    [Fact]
    public void Replays_built_over_many_slices_play_the_rounds_a_replay_built_in_its_step_plays()
    {
        // Both runs collect on reload, which leaves the spreading as the only difference between
        // them.
        JsonElement atOnce = Play(3, collect: true);
        JsonElement spread = Play(3, spread: true, collect: true);

        Assert.True(JsonElement.DeepEquals(atOnce.GetProperty("rounds"), spread.GetProperty("rounds")), $"{atOnce.GetProperty("rounds")}\n{spread.GetProperty("rounds")}");
        // wallSeconds is real time and differs from run to run, so it is left out.
        foreach (JsonProperty field in atOnce.EnumerateObject().Where(f => f.Name != "wallSeconds"))
            Assert.True(JsonElement.DeepEquals(field.Value, spread.GetProperty(field.Name)), $"{field.Name} differs");
    }

    [Fact]
    public void A_round_restarted_before_its_result_is_listed_unfinished_and_does_not_count()
    {
        JsonElement report = Play(2, restartFirst: true);

        string[] outcomes = report.GetProperty("rounds").EnumerateArray().Select(r => r.GetProperty("outcome").GetString()!).ToArray();
        // Two finished rounds plus the abandoned one make three entries, while Play has already
        // checked that only two count as finished.
        Assert.Equal(3, outcomes.Length);
        Assert.Equal("unfinished", outcomes[0]);
        Assert.All(outcomes[1..], o => Assert.Contains(o, new[] { "won", "lost" }));
        Assert.Equal(outcomes[^1], report.GetProperty("outcome").GetString());
        // Its scene lives through the frame whose end loads the next.
        Assert.Equal(601, Int(report.GetProperty("rounds")[0], "frames"));
    }

    [Fact]
    public void A_one_round_run_keeps_its_report_and_lists_the_round_once()
    {
        JsonElement report = Play(null);

        JsonElement round = Assert.Single(report.GetProperty("rounds").EnumerateArray());
        // GetProperty throws on a missing name, so each field of the round must also exist on the
        // run, with an equal value.
        foreach (JsonProperty field in round.EnumerateObject())
            Assert.True(JsonElement.DeepEquals(field.Value, report.GetProperty(field.Name)), $"{field.Name} differs between the run and its round");
        Assert.True(report.TryGetProperty("wallSeconds", out _));
    }
}
