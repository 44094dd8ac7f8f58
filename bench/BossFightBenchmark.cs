using System.Globalization;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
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
/// many seconds; fails when a fight between the boss and a player within two levels of it left
/// either side unhurt (further apart, the smaller may not reach the bigger: that is the game).
/// Then the reach: how far apart the player's first blow lands on a rival of its own size, without
/// and with an attack-range pick-up (fails unless the pick-up reaches farther), and how far ahead
/// its mouth takes a stone at Lv. 1 and Lv. 10.
/// </summary>
public static class BossFightBenchmark
{
    private const float Dt = 1f / 60f;
    private const float MaxFightSeconds = 90f;
    private const float WalkInSeconds = 1f;
    // A fight this close in levels must hurt both sides.
    private const int TwoSidedLevels = 2;
    private const float ApproachStart = 8f;
    private const float ApproachStep = 0.01f;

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
        Console.WriteLine($"W/L: the player wins / loses, then the fight's seconds from the walk-in; -: nobody fell in {MaxFightSeconds.ToString(CultureInfo.InvariantCulture)} s; !: within {TwoSidedLevels} levels of the boss, a side stayed unhurt; ~: further apart, a side stayed unhurt");
        Console.WriteLine(failures == 0 ? $"bossfight: every fight within {TwoSidedLevels} levels hurt both sides" : $"bossfight: {failures} fight(s) within {TwoSidedLevels} levels left a side unhurt");

        float plain = FirstBlowDistance(withRange: false);
        float ranged = FirstBlowDistance(withRange: true);
        bool reachesFarther = ranged > plain + ApproachStep;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"range: the first blow on a rival of the player's size lands {plain:F2} apart without a pick-up, {ranged:F2} with one ({(reachesFarther ? "farther" : "NOT farther")})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"reach on prey: a stone is taken {StoneReach(1):F2} ahead at Lv. 1, {StoneReach(10):F2} at Lv. 10"));
        return failures == 0 && reachesFarther ? 0 : 1;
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
        bool oneSided = r.Seconds - WalkInSeconds > attackInterval && (r.PlayerHits == 0 || r.BossHits == 0);
        bool close = Math.Abs(r.PlayerLevel - r.Level) <= TwoSidedLevels;
        string who = r.Outcome switch { RoundReport.Won => "W", RoundReport.Lost => "L", _ => "-" };
        string cell = $"{who} {r.Seconds,5:F1}s{(oneSided ? close ? " !" : " ~" : "")}";
        return new Fight($"{r.Name} Lv. {r.Level}", cell, oneSided && close);
    }

    private static World StartedRound()
    {
        var settings = new GameHostSettings { Scene = ZentraScene.Name, Seed = 1, Headless = true, Services = new HostServices { Log = new CaptureLogSink() } };
        World world = GameHost.Start(settings).Game!.World;
        // A device that has played before: no fly-by stops the clock or the rivals.
        DeviceStore.SetInt("money", 100);
        world.Step(Dt);
        var at = new System.Numerics.Vector2(Screen.Width * 0.5f, Screen.Height * 0.35f);
        world.Ui.QueuePointer(PointerEventKind.Down, at);
        world.Ui.QueuePointer(PointerEventKind.Up, at);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        return world;
    }

    // A rival of the player's level, held still, walked in straight ahead of the player until the
    // player's first blow lands; the distance between their centres then.
    private static float FirstBlowDistance(bool withRange)
    {
        World world = StartedRound();
        Player player = world.FindFirst<Player>()!;
        if (withRange) TakePickUp(world, player, EStatType.AttackRange);
        var rivals = new List<AIController>();
        world.FindAll(rivals);
        // Nobody walks or grows while the rival comes in, and it meets nothing to eat on its way.
        world.FindFirst<AISpawner>()!.Hold(true);
        var prey = new List<PreyBase>();
        world.FindAll(prey);
        foreach (PreyBase p in prey)
        {
            if (System.Numerics.Vector3.Distance(p.Transform.Position, player.Transform.Position) < 2 * ApproachStart) p.Transform.Position += new System.Numerics.Vector3(0, -100, 0);
        }
        AIController rival = rivals.First(r => r.SceneObject.ActiveSelf && r.CharacterLevel == player.CharacterLevel);
        rival.Stop();
        float hp = rival.StatBlock.CurHealth;
        float apart = Approach(world, player, rival.Transform, () => rival.StatBlock.CurHealth < hp);
        if (MathF.Abs(rival.Transform.LocalScale.X - player.Transform.LocalScale.X) > 1e-3f) throw new InvalidOperationException($"the rival changed size on its way in: {rival.Transform.LocalScale.X} against {player.Transform.LocalScale.X}, {apart} apart");
        return apart;
    }

    // A stone walked in straight ahead of the player at a level until the mouth takes it.
    private static float StoneReach(int shownLevel)
    {
        World world = StartedRound();
        Player player = world.FindFirst<Player>()!;
        PlayerXpController xp = world.FindFirst<PlayerXpController>()!;
        IReadOnlyList<LevelExpInfo> rows = ZentraContent.Current.Levels.LevelExpList;
        while (player.CharacterLevel < shownLevel - 1) player.AddXp(MathF.Floor(rows[player.CharacterLevel].Exp - xp.CurXp) + 1);
        for (int i = 0; i < 20; i++) world.Step(Dt);
        world.FindFirst<AISpawner>()!.Hold(true);
        // A stone of its own, as the town lays them out, brought in from far ahead.
        PreyBase stone = null!;
        world.Build(() => stone = TownBuilder.SmallPrey(world.FindFirst<StatItemSpawner>()!.Transform, RoundRecorder.StoneName, ModelLibrary.Stone(0),
            player.Transform.Position + new System.Numerics.Vector3(0, 0, 60), System.Numerics.Quaternion.Identity, 1f, 0.4f, 0, 4f));
        // Only the player's mouth is open, so no rival or boss on the way latches the stone first.
        var mouths = new List<PlayerEatCollider>();
        world.FindAll(mouths);
        foreach (PlayerEatCollider m in mouths)
        {
            if (m.Owner != player) m.SceneObject.SetActive(false);
        }
        bool taken = false;
        mouths.First(m => m.Owner == player).OnEatCollider.Subscribe(p => taken |= ReferenceEquals(p, stone));
        return Approach(world, player, stone.Transform, () => taken);
    }

    // Steps the thing in along the player's facing, a hundredth of a unit a frame, until it is reached;
    // the distance between the two centres on the ground then.
    private static float Approach(World world, Player player, Transform thing, Func<bool> reached)
    {
        System.Numerics.Vector3 forward = player.Transform.Forward with { Y = 0 };
        forward = System.Numerics.Vector3.Normalize(forward);
        float reach = ApproachStart + ApproachStep;
        for (float d = ApproachStart * MathF.Max(1f, player.Transform.LocalScale.X); d > 0 && !reached(); d -= ApproachStep)
        {
            thing.Position = player.Transform.Position + forward * d;
            world.Step(Dt);
            reach = d;
        }
        return reach;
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
