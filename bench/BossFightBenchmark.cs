using System.Globalization;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using static Velqor.Blobwick.Playable005.PreyBase;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Bench;

/// <summary>
/// "bossfight": the real scene "zentra" started for each boss, each player level (Lv. 1 to 10)
/// and each set of pick-ups, run out at once and fought to the end. Prints who wins and in how
/// many seconds; fails when a fight that lasted longer than one attack interval left either side
/// unhurt.
/// </summary>
public static class BossFightBenchmark
{
    private const float Dt = 1f / 60f;
    private const float MaxFightSeconds = 90f;
    private const float WalkInSeconds = 1f;

    private static readonly (string Name, EStatType? Kind)[] PickUps =
        [("none", null), ("damage", EStatType.Damage), ("health", EStatType.Health), ("range", EStatType.AttackRange)];

    public static int Run()
    {
        int bosses = ZentraContent.Current.Bosses.Bosses.Count;
        int failures = 0;
        Console.WriteLine($"{"boss",-22} {"lv",2}   {string.Join("  ", PickUps.Select(p => p.Name.PadRight(12)))}");
        for (int b = 0; b < bosses; b++)
        {
            for (int level = 1; level <= 10; level++)
            {
                var cells = new List<string>(PickUps.Length);
                string bossName = "";
                foreach ((string _, EStatType? kind) in PickUps)
                {
                    Fight f = Play(b, level, kind);
                    bossName = f.BossName;
                    cells.Add(f.Cell);
                    if (f.Unhurt) failures++;
                }
                Console.WriteLine($"{bossName,-22} {level,2}   {string.Join("  ", cells.Select(c => c.PadRight(12)))}");
            }
        }
        Console.WriteLine($"W/L: the player wins / loses, then the fight's seconds from the walk-in; -: nobody fell in {MaxFightSeconds.ToString(CultureInfo.InvariantCulture)} s; !: a side stayed unhurt");
        Console.WriteLine(failures == 0 ? "bossfight: every fight hurt both sides" : $"bossfight: {failures} fight(s) left a side unhurt");
        return failures == 0 ? 0 : 1;
    }

    private sealed record Fight(string BossName, string Cell, bool Unhurt);

    private static Fight Play(int bossIndex, int shownLevel, EStatType? pickUp)
    {
        var settings = new GameHostSettings { Scene = ZentraScene.Name, Seed = 1, Headless = true, Services = new HostServices { Log = new CaptureLogSink() } };
        World world = GameHost.Start(settings).Game!.World;
        DeviceStore.SetInt(StageManager.STAGE, bossIndex);
        world.Step(Dt);
        // The first touch: the boss of the stored stage spawns on its path.
        var at = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        world.Ui.QueuePointer(PointerEventKind.Down, at);
        world.Ui.QueuePointer(PointerEventKind.Up, at);
        world.Step(Dt);

        Player player = world.FindFirst<Player>()!;
        PlayerXpController xp = world.FindFirst<PlayerXpController>()!;
        IReadOnlyList<LevelExpInfo> rows = ZentraContent.Current.Levels.LevelExpList;
        // Just over each threshold, so nothing carried over lifts the player further.
        while (player.CharacterLevel < shownLevel - 1) player.AddXp(MathF.Floor(rows[player.CharacterLevel].Exp - xp.CurXp) + 1);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        if (pickUp is { } kind) TakePickUp(world, player, kind);

        Timer timer = world.FindFirst<Timer>()!;
        StageManager stage = world.FindFirst<StageManager>()!;
        // A camera fly-by of the opening holds the clock; it runs out once the clock runs again.
        for (int frame = 0; frame < 60 * 60 && !stage.IsBossStart; frame++)
        {
            if (timer.IsOn) timer.RunOut();
            world.Step(Dt);
        }
        BossFightStats stats = world.FindFirst<BossFightStats>()!;
        Boss boss = stage.boss!;
        float attackInterval = MathF.Max(player.attackInterval, boss.attackInterval);
        for (int frame = 0; frame < (MaxFightSeconds + 3) * 60; frame++)
        {
            world.Step(Dt);
            BossFightReport? now = stats.Report();
            if (now is { Outcome: not RoundReport.Unfinished } || now?.Seconds > MaxFightSeconds) break;
        }
        BossFightReport r = stats.Report()!;
        // The walk-in takes a second before the two meet.
        bool unhurt = r.Seconds - WalkInSeconds > attackInterval && (r.PlayerHits == 0 || r.BossHits == 0);
        string who = r.Outcome switch { RoundReport.Won => "W", RoundReport.Lost => "L", _ => "-" };
        string cell = $"{who} {r.Seconds,5:F1}s{(unhurt ? " !" : "")}";
        return new Fight($"{r.Name} Lv. {r.Level}", cell, unhurt);
    }

    // Lays the first pick-up of the kind at the player's feet; the mouth takes it on the next step.
    private static void TakePickUp(World world, Player player, EStatType kind)
    {
        StatItemSpawner spawner = world.FindFirst<StatItemSpawner>()!;
        foreach (StatItem item in spawner.StatItems)
        {
            if (item == null || item.StatType != kind) continue;
            item.Transform.Position = player.Transform.Position;
            break;
        }
        for (int i = 0; i < 20; i++) world.Step(Dt);
    }
}
