using System.Diagnostics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;

namespace Velqor.Bench;

/// <summary>
/// The scene "zentra" headless. "zentra": one frame in play (the ranking pass included), median goal
/// 0.25 ms; not one byte allocated over 300 frames (routines run on bodies made once, labels are
/// made once per text, the ranking takes no copy of the rival list, an animator's triggers are sized
/// when it is made, headless haptics keep nothing); a whole autoplay round with no gen-2 collection. "rounds": the tuning table, autoplay over seeds and a
/// passive player who taps once and never steers.
/// </summary>
public static class ZentraBenchmark
{
    private const float Dt = 1f / 60f;
    private const double GoalMs = 0.25;
    private const long AllowedBytesPerFrame = 0;

    public static int Run()
    {
        // A whole round first, build included: it also brings the code to its optimised form before anything is timed.
        RoundFigures round = WholeRound(null);
        PlayFigures play = InPlay(null);
        Console.WriteLine($"zentra in play (player {(play.Alive ? "alive" : "dead")}): median {play.Time.Median:F3} ms  p90 {play.Time.P90:F3} ms  alloc {play.BytesPerFrame} B/frame on average, {play.Bytes} B over {PlayFigures.AllocFrames} frames (a copy of the rival list would be {play.RivalListCopy} B)");
        Console.WriteLine($"zentra whole round: {round.Frames} frames ({round.Frames / 60.0:F1} s simulated, {round.WallSeconds:F2} s wall), {round.Outcome}, gen-2 collections {round.Gen2}");
        bool ok = true;
        if (Goals.CheckTimes && play.Time.Median > GoalMs) ok = Miss($"median {play.Time.Median:F3} ms > {GoalMs} ms");
        // On the total, so a few bytes over the frames are not rounded away.
        if (play.Bytes > AllowedBytesPerFrame * PlayFigures.AllocFrames) ok = Miss($"allocates {play.Bytes} B over {PlayFigures.AllocFrames} frames, more than {AllowedBytesPerFrame} B per frame");
        if (round.Gen2 > 0) ok = Miss($"{round.Gen2} gen-2 collections in a round");
        Console.WriteLine(ok ? "zentra: all goals met" : "zentra: goal missed");
        return ok ? 0 : 1;
    }

    /// <summary>Seed 4 autoplayed from the build to its result (at most two minutes), with the gen-2 collections it caused.</summary>
    internal static RoundFigures WholeRound(string? contentFolder)
    {
        // From a clean heap: "alloc" runs several benchmarks in one process, and the garbage of the
        // ones before would otherwise come due in this round.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        int gen2Before = GC.CollectionCount(2);
        var wall = Stopwatch.StartNew();
        World world = Start(seed: 4, autoplay: true, contentFolder: contentFolder);
        int frames = 0;
        while (RoundRecorder.Current is not { Outcome: not null } && frames < 120 * 60)
        {
            world.Step(Dt);
            frames++;
        }
        int gen2 = GC.CollectionCount(2) - gen2Before;
        return new RoundFigures(frames, wall.Elapsed.TotalSeconds, RoundRecorder.Current?.Outcome ?? "unfinished", gen2);
    }

    /// <summary>
    /// Seed 3 well into play (10 s to 25 s of the 30 s countdown), the pilot steering and eating as a
    /// player does. The same frames run three times unmeasured first, each followed by a pause in
    /// which the runtime's background compiler optimises what they ran, so the timed pass runs the
    /// code a long session runs: timed straight after a round, part of it was still unoptimised and
    /// the median swung from 0.08 to 0.35 ms with the machine's load.
    /// </summary>
    internal static PlayFigures InPlay(string? contentFolder)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            PlayOnce(contentFolder);
            Thread.Sleep(250);
        }
        return PlayOnce(contentFolder);
    }

    private static PlayFigures PlayOnce(string? contentFolder)
    {
        World world = Start(seed: 3, autoplay: true, contentFolder: contentFolder);
        for (int i = 0; i < 600; i++) world.Step(Dt);
        AISpawner spawner = world.FindFirst<AISpawner>()!;
        long copy = Measurement.Allocated(() => _ = spawner.AIList, 1_000) / 1_000;
        long bytes = Measurement.Allocated(() => world.Step(Dt), PlayFigures.AllocFrames);
        Measurement playing = Measurement.Time(() => world.Step(Dt), 0, 600);
        bool alive = world.FindFirst<Player>() is { IsAlive: true };
        return new PlayFigures(playing, bytes, copy, alive);
    }

    /// <summary>The tuning table: seeds 1..8 with the pilot, and a passive player at every stage.</summary>
    public static int Rounds()
    {
        Console.WriteLine("stage seed  player   outcome     level rank  boss hp left  player hp left  kills");
        for (int stage = 0; stage < 3; stage++)
        {
            for (int seed = 1; seed <= (stage == 0 ? 8 : 4); seed++) Row(seed, stage, passive: false);
        }
        // A player who never steers loses to every boss.
        for (int stage = 0; stage < 3; stage++)
        {
            for (int seed = 1; seed <= 3; seed++) Row(seed, stage, passive: true);
        }
        return 0;
    }

    private static void Row(int seed, int stage, bool passive)
    {
        World world = Start(seed, autoplay: true, passive);
        // Read when the first touch spawns the boss, so it can be set now.
        DeviceStore.SetInt(StageManager.STAGE, stage);
        float bossLeft = -1f, playerLeft = -1f;
        int frames = 0;
        while (RoundRecorder.Current is not { Outcome: not null } && frames < 120 * 60)
        {
            world.Step(Dt);
            frames++;
            Boss? boss = world.FindFirst<StageManager>()?.boss;
            // Read while both fight: a boss that wins levels up on the kill and shows full health again.
            Player? hero = world.FindFirst<Player>();
            if (boss != null && world.FindFirst<StageManager>()!.IsBossStart && hero is { IsAlive: true } && boss.IsAlive)
            {
                bossLeft = boss.HpFillAmount;
                playerLeft = hero.HpFillAmount;
            }
        }
        for (int i = 0; i < 30; i++) world.Step(Dt);
        RoundReport r = RoundRecorder.Current!.Report(frames, frames / 60.0);
        string bossText = bossLeft < 0 ? "-" : $"{bossLeft:P0}";
        string player = playerLeft < 0 ? "-" : $"{playerLeft:P0}";
        Console.WriteLine($"{stage + 1,5} {seed,4}  {(passive ? "passive" : "autoplay"),-8} {r.Outcome,-10} {r.Level,5} {r.Rank,4}  {bossText,12}  {player,14}  {r.Kills,5}");
    }

    /// <summary>A fresh world with the round, quiet, through the game's host.</summary>
    private static World Start(int seed, bool autoplay, bool passive = false, string? contentFolder = null)
    {
        var settings = new GameHostSettings
        {
            Scene = ZentraScene.Name,
            ContentFolder = contentFolder,
            Seed = seed,
            Autoplay = autoplay,
            AutoplayProfile = passive ? EAutoplayProfile.Passive : EAutoplayProfile.Expert,
            Headless = true,
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        GameStart start = GameHost.Start(settings);
        if (start.Game is null) throw new InvalidOperationException($"zentra did not start: {start.Problem}");
        World world = start.Game.World;
        world.Step(Dt);
        return world;
    }

    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }

    /// <summary>A whole round: frames stepped, wall time, outcome and the gen-2 collections it caused.</summary>
    internal readonly record struct RoundFigures(int Frames, double WallSeconds, string Outcome, int Gen2);

    /// <summary>Frames in play: their times, bytes over <see cref="AllocFrames"/> frames, what a rival-list copy would cost.</summary>
    internal readonly record struct PlayFigures(Measurement Time, long Bytes, long RivalListCopy, bool Alive)
    {
        public const int AllocFrames = 300;

        public long BytesPerFrame => Bytes / AllocFrames;
    }
}
