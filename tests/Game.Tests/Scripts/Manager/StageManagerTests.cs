/*
 * Plays boss stages against a real StageManager in a small test world and checks placement,
 * movement, saved progress, win callbacks, the caption and the health bar. Arena builds that world
 * and holds the win counter and the scene objects the tests inspect. A typical test calls
 * SpawnBoss, steps two frames, calls StartStage to place boss and player, then StartBossMove to
 * let the boss walk in. Progress lives in DeviceStore.Current, a static that the Arena constructor
 * replaces, so two arenas share saves only when they are given the same store.
 */
using System.Numerics;
using Velqor.Blobwick.Tests.Scripts.Charater.AI;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class StageManagerTests
{
    /// <summary>
    /// Lies off the origin on both ground axes, so a position computed relative to the world origin
    /// instead of this spot would fail the checks.
    /// </summary>
    private static readonly Vector3 SpawnPoint = new(4, 0, 7);
    private static readonly Vector3 CameraStart = new(4, 20, -10);
    /// <summary>
    /// Points 45 degrees downward along +Z. It is normalized so that multiplying it by 12 gives a
    /// distance of exactly 12 units.
    /// </summary>
    private static readonly Vector3 CameraForward = Vector3.Normalize(new Vector3(0, -1, 1));

    private sealed class Arena
    {
        public readonly RivalRig Rig = new();
        public readonly StageManager Stage;
        public readonly Camera BossCamera;
        public readonly Image BossHp;
        public readonly Transform Player;
        public int Wins;

        /// <summary>A fresh world whose device keeps <paramref name="store"/>, so rounds in new worlds share the saves.</summary>
        public Arena(int bossCount = 3, float playerScale = 2f, Vector3? spotFacing = null, PersistentStore? store = null)
        {
            // Must precede the world build: one test expects the stage key to be in this store as
            // soon as the constructor returns.
            DeviceStore.Current = store ?? new PersistentStore();
            // The build callback fills these locals because C# does not allow readonly fields to
            // be assigned inside a lambda; they are copied to the fields afterwards.
            StageManager stage = null!;
            Camera bossCamera = null!;
            Image bossHp = null!;
            Transform player = null!;
            Rig.World.Build(() =>
            {
                var camObj = new SceneObject("Boss Camera");
                camObj.Transform.Position = CameraStart;
                camObj.Transform.Rotation = MathUtil.LookRotation(CameraForward, Vector3.UnitY);
                bossCamera = camObj.AddComponent<Camera>();
                // Starts inactive, so that finding the camera active after StartStage proves the
                // stage switched it on.
                camObj.SetActive(false);

                var spawn = new SceneObject("Arena").Transform;
                spawn.Position = SpawnPoint;
                spawn.Rotation = MathUtil.LookRotation(spotFacing ?? Vector3.UnitZ, Vector3.UnitY);
                var path = new List<Transform>();
                foreach (Vector3 p in new[] { new Vector3(-10, 0, -10), new Vector3(10, 0, -10) })
                {
                    Transform t = new SceneObject("Path").Transform;
                    t.Position = p;
                    path.Add(t);
                }
                bossHp = new SceneObject("Boss Hp").AddComponent<Image>();
                player = new SceneObject("Player").Transform;
                player.LocalScale = new Vector3(playerScale);
                // Far from SpawnPoint, so a player found at the spot must have been moved there by
                // StartStage.
                player.Position = new Vector3(-30, 0, 30);

                var bosses = Enumerable.Range(1, bossCount).Select(i => Rig.BossTemplate("Boss " + i)).ToList();
                stage = new SceneObject("Stage").AddComponent<StageManager>();
                stage.Configure(new StageManagerParts(bosses, path, spawn, bossCamera, bossHp, new SceneObject("Player Hp").AddComponent<Image>()));
            });
            Stage = stage;
            BossCamera = bossCamera;
            BossHp = bossHp;
            Player = player;
        }

        /// <summary>
        /// Reads the stage's current boss on each access. It needs an earlier SpawnBoss, since the
        /// null-forgiving operator only silences the compiler.
        /// </summary>
        public Boss Boss => Stage.boss!;

        public void StartStage() => Stage.StartBossStage(Player, () => Wins++);

        /// <summary>
        /// Deals damage meant to exceed any boss health in these tests, fails if the boss survives,
        /// then runs 0.3 s so that the stage can react before the caller checks wins and saves.
        /// </summary>
        public void KillBoss()
        {
            Boss.TakeDamage(10_000, Player, out bool died);
            Assert.True(died);
            Rig.StepFor(0.3f);
        }
    }

    [Fact]
    public void The_boss_is_placed_ten_boss_sizes_plus_the_players_ahead_faces_the_arena_and_walks_in_to_stop_ahead()
    {
        var arena = new Arena(playerScale: 2f);
        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);
        // Set before StartStage because the placement depends on it: 10 x 3 for the boss plus 2
        // for the player gives the 32 units expected below.
        arena.Boss.Transform.LocalScale = new Vector3(3f);

        arena.StartStage();

        VectorAssert.Near(SpawnPoint + new Vector3(0, 0, 32), arena.Boss.Transform.Position);
        VectorAssert.Near(-Vector3.UnitZ, arena.Boss.Transform.Forward);
        VectorAssert.Near(SpawnPoint, arena.Player.Position);
        VectorAssert.Near(CameraStart - CameraForward * 12f, arena.BossCamera.Transform.Position);
        Assert.True(arena.BossCamera.SceneObject.ActiveSelf);

        // StartStage only places the boss. Half a second later it must still stand at 32, because
        // the walk waits for StartBossMove.
        arena.Rig.StepFor(0.5f);
        VectorAssert.Near(SpawnPoint + new Vector3(0, 0, 32), arena.Boss.Transform.Position);

        arena.Stage.StartBossMove();
        // The boss stops 5 units ahead, which is boss scale 3 plus player scale 2, so it covers 32
        // - 5 = 27 units. Half of that after 0.5 s means an even pace over one second.
        arena.Rig.StepFor(0.5f);
        VectorAssert.Near(SpawnPoint + new Vector3(0, 0, 32 - 27 * 0.5f), arena.Boss.Transform.Position);
        // Brings the walk to 1.1 s, just past its end, to show that the boss stops at 5 and does
        // not overshoot.
        arena.Rig.StepFor(0.6f);
        VectorAssert.Near(SpawnPoint + new Vector3(0, 0, 5), arena.Boss.Transform.Position);
        Assert.False(arena.Boss.CurrentModel!.Animator!.Enabled);
        Assert.Equal(0.5f, arena.Boss.CurrentModel.Animator.Speed);
    }

    /// <summary>
    /// Uses a spot turned backwards and one turned sideways, both different from Arena's default
    /// +Z, so a player that ignored the spot's rotation would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    public void The_player_takes_the_spots_rotation_and_keeps_it_while_the_boss_walks_in(float x, float y, float z)
    {
        var facing = new Vector3(x, y, z);
        var arena = new Arena(spotFacing: facing);
        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);

        arena.StartStage();
        VectorAssert.Near(facing, arena.Player.Forward);
        arena.Stage.StartBossMove();
        // Checks at ten points over 2 s, so a turn that happened during the walk and was later
        // undone would still be caught.
        for (int i = 0; i < 10; i++)
        {
            arena.Rig.StepFor(0.2f);
            VectorAssert.Near(facing, arena.Player.Forward);
        }
    }

    [Fact]
    public void The_caption_names_the_boss_and_the_level_it_has_now()
    {
        var arena = new Arena();
        Text caption = null!;
        arena.Rig.World.Build(() => caption = new SceneObject("Caption").AddComponent<Text>());
        arena.Stage.ConfigureBossCaption(caption);
        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);
        // CharacterLevel counts from zero while the caption counts from one, hence the + 1.
        Assert.Equal($"Boss 1 Lv. {arena.Boss.CharacterLevel + 1}", caption.Value);

        arena.Boss.AddXp(1e6f);
        arena.Rig.Step(2);
        Assert.Equal($"Boss 1 Lv. {arena.Boss.CharacterLevel + 1}", caption.Value);
        // Proves that the XP really raised the level; otherwise the second caption check could
        // pass on unchanged text.
        Assert.True(arena.Boss.CharacterLevel > arena.Boss.BossLevel);
    }

    /// <summary>
    /// The saved stage is a zero-based index into three bosses. Wins take it from 0 to 1 to 2, and
    /// a win at 2 leaves it there, so the fourth round meets Boss 3 again.
    /// </summary>
    [Fact]
    public void Beating_each_boss_advances_the_stage_up_to_the_last_boss_which_then_repeats()
    {
        var store = new PersistentStore();
        var spawned = new List<string>();
        var stored = new List<int>();

        for (int round = 0; round < 4; round++)
        {
            // A new world with the same store stands for restarting the game: only the saved stage
            // carries over, and the win count starts from zero.
            var arena = new Arena(store: store);
            arena.Stage.SpawnBoss();
            spawned.Add(arena.Boss.SceneObject.Name);
            arena.Rig.Step(2);
            arena.StartStage();
            arena.Stage.StartBossMove();
            arena.KillBoss();
            Assert.Equal(1, arena.Wins);
            stored.Add(DeviceStore.GetInt(StageManager.STAGE));
        }

        Assert.Equal(new[] { "Boss 1", "Boss 2", "Boss 3", "Boss 3" }, spawned);
        Assert.Equal(new[] { 1, 2, 2, 2 }, stored);
    }

    /// <summary>
    /// Out-of-range saves still pick a boss: 7 gives the last and -4 the first. A win at 7 leaves 7
    /// stored, while a win at -4 stores 1, not -3, so the advance counts from the boss actually
    /// fought. With nothing stored, the key is created as 0.
    /// </summary>
    [Theory]
    [InlineData(null, "Boss 1", false, 0)]
    [InlineData(7, "Boss 3", true, 7)]
    [InlineData(-4, "Boss 1", true, 1)]
    [InlineData(1, "Boss 2", false, 1)]
    public void The_stored_stage_picks_the_boss_and_only_a_win_within_the_list_advances_it(int? storedBefore, string expectedBoss, bool win, int storedAfter)
    {
        var store = new PersistentStore();
        if (storedBefore is int s) store.SetInt(StageManager.STAGE, s);
        var arena = new Arena(store: store);
        Assert.True(DeviceStore.HasKey(StageManager.STAGE));

        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);
        arena.StartStage();
        arena.Stage.StartBossMove();
        if (win) arena.KillBoss();
        else arena.Rig.StepFor(2f);

        Assert.Equal(expectedBoss, arena.Boss.SceneObject.Name);
        Assert.Equal(storedAfter, DeviceStore.GetInt(StageManager.STAGE));
        Assert.Equal(win ? 1 : 0, arena.Wins);
    }

    /// <summary>
    /// Covers a stage started in the same frame as the kill and one started 30 frames later, when
    /// the death has had time to play out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void A_boss_killed_on_its_path_before_the_stage_wins_the_stage_at_once_and_only_once(int framesAfterKill)
    {
        var arena = new Arena();
        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);
        arena.Boss.TakeDamage(10_000, arena.Player, out _);
        arena.Rig.Step(framesAfterKill);

        // The usual calls are made although the boss is already dead. They must neither lose the
        // win nor count it twice, and the player must still be moved to the spot.
        arena.StartStage();
        arena.Stage.StartBossMove();
        arena.Rig.StepFor(1.5f);

        Assert.Equal(1, arena.Wins);
        Assert.Equal(1, DeviceStore.GetInt(StageManager.STAGE));
        VectorAssert.Near(SpawnPoint, arena.Player.Position);
    }

    [Fact]
    public void The_boss_bar_follows_the_boss_health_during_the_stage()
    {
        var arena = new Arena();
        arena.Stage.SpawnBoss();
        arena.Rig.Step(2);
        arena.StartStage();

        float max = arena.Boss.StatBlock.MaxHealth;
        arena.Boss.TakeDamage(max / 4, arena.Player, out _);
        // Gives the bar 0.2 s to catch up with the health before it is read; losing a quarter of
        // the maximum leaves a fill of 0.75.
        arena.Rig.StepFor(0.2f);

        Assert.Equal(0.75f, arena.BossHp.FillAmount, 4);
    }
}
