using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Tests.Scripts.Charater.AI;
using Velqor.Engine;
using Velqor.Zentra.AI;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class AISpawnerTests
{
    /// <summary>
    /// One hit of 10,000 is meant to kill outright. The 0.3 seconds that follow let the death run
    /// to its end, so the victim is back in the pool when the caller looks.
    /// </summary>
    private static int Kills(RivalRig rig, AIController victim)
    {
        victim.TakeDamage(10_000, rig.Player.Transform, out bool died);
        Assert.True(died);
        rig.StepFor(0.3f);
        return 1;
    }

    [Fact]
    public void At_creation_ten_idle_rivals_wait_and_the_start_of_play_places_five_at_the_players_level_off_screen()
    {
        var rig = new RivalRig();
        rig.Player.Xp.Level = 3;
        AISpawner spawner = rig.AddSpawner();
        Assert.Equal(10, spawner.Pool!.InactiveCount);
        Assert.Empty(spawner.AIList);

        spawner.Init();

        List<AIController> rivals = RivalRig.Rivals(spawner);
        Assert.True(spawner.IsInitialized);
        Assert.Equal(5, rivals.Count);
        Assert.Equal(10, spawner.Pool.Count);
        foreach (AIController ai in rivals)
        {
            Assert.True(ai.SceneObject.ActiveSelf);
            Assert.Equal(3, ai.Level);
            Assert.Equal(5, ai.Movement!.Path.Count);
            Assert.False(PlayerCamera.CheckTargetInView(ai.Transform.Position), $"{ai.Name} spawned in view at {ai.Transform.Position}");
            Assert.Contains(ai.Name, new[] { "Ada", "Bo", "Cy" });
            Assert.NotNull(ai.SkinMaterial);
        }
        Assert.Empty(rig.SkinSwaps);
    }

    [Theory]
    [InlineData(3, 2, 5)]   // a small pool grows when play places more rivals than it holds
    [InlineData(20, 8, 20)]
    [InlineData(0, 1, 5)]
    public void The_pool_holds_the_configured_rivals_at_creation_and_each_path_has_the_configured_points(int capacity, int points, int poolAfterStart)
    {
        var rig = new RivalRig();
        AISpawner spawner = rig.AddSpawner(poolCapacity: capacity, pathPointCount: points);
        Assert.Equal(capacity, spawner.Pool!.InactiveCount);

        spawner.Init();

        List<AIController> rivals = RivalRig.Rivals(spawner);
        Assert.Equal(5, rivals.Count);
        Assert.Equal(poolAfterStart, spawner.Pool.Count);
        Assert.All(rivals, ai => Assert.Equal(points, ai.Movement!.Path.Count));
    }

    [Fact]
    public void A_killed_rival_is_replaced_by_another_off_screen_and_goes_back_to_the_pool_while_staying_listed()
    {
        var rig = new RivalRig();
        AISpawner spawner = rig.AddSpawner();
        spawner.Init();
        rig.Step(2);
        AIController victim = RivalRig.Rivals(spawner)[0];

        Kills(rig, victim);

        List<AIController> rivals = RivalRig.Rivals(spawner);
        // Replacements are appended, so the newest rival is the last in the list.
        AIController replacement = rivals[^1];
        // Five at the start plus one replacement; the victim keeps its entry.
        Assert.Equal(6, rivals.Count);
        Assert.Contains(victim, rivals);
        Assert.NotSame(victim, replacement);
        Assert.False(victim.SceneObject.ActiveSelf);
        Assert.True(spawner.Pool!.Contains(victim));
        Assert.Equal(5, RivalRig.Active(spawner).Count);
        Assert.False(PlayerCamera.CheckTargetInView(replacement.Transform.Position));
        // Nothing was built: the pool still holds its ten.
        Assert.Equal(10, spawner.Pool.Count);
    }

    [Theory]
    [InlineData(3, new[] { 2, 3 })]
    [InlineData(0, new[] { 0 })]
    public void Replacements_are_at_the_players_level_or_one_below_never_below_zero_and_thirty_percent_carry_a_bonus(int playerLevel, int[] expectedLevels)
    {
        const int Draws = 1500;
        var rig = new RivalRig();
        rig.Player.Xp.Level = playerLevel;
        AISpawner spawner = rig.AddSpawner(startCount: 1);
        spawner.Init();
        var levels = new Dictionary<int, int>();

        AIController current = RivalRig.Rivals(spawner)[0];
        for (int i = 0; i < Draws; i++)
        {
            // A death as the swallow ends it: the replacement first, then the return to the pool.
            current.OnDie.Raise();
            spawner.Pool!.Return(current);
            current = RivalRig.Active(spawner).Single();
            levels[current.Level] = levels.GetValueOrDefault(current.Level) + 1;
        }

        Assert.Equal(expectedLevels, levels.Keys.Order());
        foreach (int level in expectedLevels) Assert.InRange(levels[level], Draws / expectedLevels.Length * 0.85, Draws / expectedLevels.Length * 1.15);
        int bonuses = rig.SkinSwaps.Values.Sum();
        Assert.InRange(bonuses, Draws * 0.26, Draws * 0.34);
        Assert.Equal(new[] { EStatType.Damage, EStatType.Health, EStatType.AttackRange }, rig.SkinSwaps.Keys.Order());
        foreach (int kind in rig.SkinSwaps.Values) Assert.InRange(kind, bonuses / 3 * 0.8, bonuses / 3 * 1.2);
        Assert.True(spawner.Pool!.Count <= 10);
    }

    [Fact]
    public void With_the_whole_map_in_view_no_rival_is_placed()
    {
        // The map is made small enough to lie wholly in view, which leaves no hidden spot to spawn
        // on.
        var rig = new RivalRig(mapHalfSize: 3f);
        AISpawner spawner = rig.AddSpawner();
        using CaptureLogSink log = Log.Capture();

        spawner.Init();

        Assert.Empty(spawner.AIList);
        Assert.Equal(10, spawner.Pool!.InactiveCount);
        // Each of the five starting placements gives up with its own message.
        Assert.Equal(5, log.Entries.Count(e => e.Message == "The entire map is inside the camera view. Skipping spawn."));
    }

    [Fact]
    public void Experience_passes_start_after_three_seconds_and_feed_only_active_rivals_out_of_view_once_per_interval()
    {
        var rig = new RivalRig();
        AISpawner spawner = rig.AddSpawner(startCount: 4, addXpAmount: 3, addXpTargetCount: 3);
        spawner.Init();
        List<AIController> rivals = RivalRig.Rivals(spawner);
        foreach (AIController ai in rivals) ai.Stop();
        AIController seen = rivals[0];
        AIController pooled = rivals[1];
        seen.Transform.Position = new Vector3(2, 0, 2);
        spawner.Pool!.Return(pooled);
        Assert.True(PlayerCamera.CheckTargetInView(seen.Transform.Position));

        spawner.StartAddAIXp();
        spawner.StartAddAIXp();
        float[] Xp() => rivals.Select(r => r.XpController!.CurXp).ToArray();

        rig.StepFor(2.9f);
        Assert.Equal(new float[] { 0, 0, 0, 0 }, Xp());
        rig.StepFor(0.2f);
        Assert.Equal(new float[] { 0, 0, 3, 3 }, Xp());
        rig.StepFor(2f);
        Assert.Equal(new float[] { 0, 0, 6, 6 }, Xp());

        spawner.StopAllAI();
        rig.StepFor(4f);
        Assert.Equal(new float[] { 0, 0, 6, 6 }, Xp());
    }

    [Fact]
    public void When_the_pool_gives_no_rival_spawn_logs_and_places_nothing()
    {
        var rig = new RivalRig();
        using CaptureLogSink log = Log.Capture();
        var broken = new Prefab<AIController>("Broken", () => throw new InvalidOperationException("model missing"));
        AISpawner spawner = rig.AddSpawner(template: broken);

        spawner.Init();
        rig.Step(2);

        Assert.Empty(spawner.AIList);
        Assert.True(spawner.IsInitialized);
        Assert.Equal(5, log.Errors.Count(e => e.StartsWith("[AISpawner - Spawn]", StringComparison.Ordinal)));
    }
}
