using System.Diagnostics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;

namespace Velqor.Bench;

/// <summary>
/// The scene "zentra" headless. "zentra": one frame in play (the ranking pass included), median goal
/// 0.25 ms; at most 4 B per frame on average (routines run on bodies made once, labels are made
/// once per text, the ranking takes no copy of the rival list: what is left is the first sight of a
/// label or of a fight in a fresh world, printed as the bytes over the 300 frames); a whole
/// autoplay round with no gen-2 collection. "rounds": the tuning table, autoplay over seeds and a
/// passive player who taps once and never steers.
/// </summary>
public static class ZentraBenchmark
{
    private const float Dt = 1f / 60f;
    private const double GoalMs = 0.25;
    private const long AllowedBytesPerFrame = 4;

    public static int Run()
    {
        // A whole round first, build included: it also brings the code to its optimised form before anything is timed.
        int gen2Before = GC.CollectionCount(2);
        var wall = Stopwatch.StartNew();
        World world = Start(seed: 4, autoplay: true);
        int frames = 0;
        while (RoundRecorder.Current is not { Outcome: not null } && frames < 120 * 60)
        {
            world.Step(Dt);
            frames++;
        }
        int gen2 = GC.CollectionCount(2) - gen2Before;
        string outcome = RoundRecorder.Current?.Outcome ?? "unfinished";

        // Well into play (10 s to 25 s of the 30 s countdown), the pilot steering and eating as a player does.
        world = Start(seed: 3, autoplay: true);
        for (int i = 0; i < 600; i++) world.Step(Dt);
        AISpawner spawner = world.FindFirst<AISpawner>()!;
        long copy = Measurement.Allocated(() => _ = spawner.AIList, 1_000) / 1_000;
        long bytes = Measurement.Allocated(() => world.Step(Dt), 300);
        long perFrame = bytes / 300;
        Measurement playing = Measurement.Time(() => world.Step(Dt), 0, 600);
        bool alive = world.FindFirst<Player>() is { IsAlive: true };

        Console.WriteLine($"zentra in play (player {(alive ? "alive" : "dead")}): median {playing.Median:F3} ms  p90 {playing.P90:F3} ms  alloc {perFrame} B/frame on average, {bytes} B over 300 frames (a copy of the rival list would be {copy} B)");
        Console.WriteLine($"zentra whole round: {frames} frames ({frames / 60.0:F1} s simulated, {wall.Elapsed.TotalSeconds:F2} s wall), {outcome}, gen-2 collections {gen2}");
        bool ok = true;
        if (Goals.CheckTimes && playing.Median > GoalMs) ok = Miss($"median {playing.Median:F3} ms > {GoalMs} ms");
        if (perFrame > AllowedBytesPerFrame) ok = Miss($"allocates {perFrame} B per frame, more than {AllowedBytesPerFrame} B");
        if (gen2 > 0) ok = Miss($"{gen2} gen-2 collections in a round");
        Console.WriteLine(ok ? "zentra: all goals met" : "zentra: goal missed");
        return ok ? 0 : 1;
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
    private static World Start(int seed, bool autoplay, bool passive = false)
    {
        var settings = new GameHostSettings
        {
            Scene = ZentraScene.Name,
            Seed = seed,
            Autoplay = autoplay,
            PassiveAutoplay = passive,
            Headless = true,
            Services = new HostServices { Log = new CaptureLogSink() },
        };
        World world = GameHost.Start(settings).Game!.World;
        world.Step(Dt);
        return world;
    }

    private static bool Miss(string what)
    {
        Console.WriteLine($"MISSED: {what}");
        return false;
    }
}
