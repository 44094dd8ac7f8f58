/*
 * Checks a rival's life in and out of its object pool: labels, spawn bonuses, death, return and
 * reuse. Pool builds a RivalRig with a pool of rivals, and Place takes one out, sets it up with
 * Init, switches it on and steps two frames. Many tests then kill or return the rival and take it
 * out again, relying on the pool to hand back the same object. What may carry over to the next
 * life and what must be reset is the main subject.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Util;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater.AI;

public sealed class AIControllerTests
{
    /// <summary>
    /// Corners of the walk; the first is also where Place puts a rival down, so it starts on its
    /// path.
    /// </summary>
    private static readonly Vector3[] Path = { new(-15, 0, -15), new(-15, 0, 15), new(15, 0, 15) };

    private static (RivalRig Rig, ObjectPool<AIController> Pool) Pool()
    {
        var rig = new RivalRig();
        ObjectPool<AIController> pool = null!;
        Prefab<AIController> template = rig.RivalTemplate();
        // The pool is made inside the world's build callback, so the rivals it creates belong to
        // that world. It starts with four.
        rig.World.Build(() => pool = new ObjectPool<AIController>(null, _ => EngineObject.Instantiate(template), 4));
        return (rig, pool);
    }

    private static AIController Place(RivalRig rig, ObjectPool<AIController> pool, int level, StatItem? item = null)
    {
        AIController ai = pool.Get(true)!;
        ai.Transform.Position = new Vector3(-15, 0, -15);
        // Init comes before the rival is switched on, so the first frames already run with its
        // level, skin and bonus.
        ai.Init(Path, "Ada", level, new Material("Skin", Color.Red), item);
        ai.SceneObject.SetActive(true);
        rig.Step(2);
        return ai;
    }

    private static StatItem Item(RivalRig rig, EStatType type) => rig.Items.GetItemInfo(type)!;

    /// <summary>
    /// Looks at direct children; Single throws if the name is missing or occurs twice.
    /// </summary>
    private static Text Label(AIController ai, string name)
        => Enumerable.Range(0, ai.Transform.ChildCount).Select(i => ai.Transform.GetChild(i).SceneObject).Single(o => o.Name == name).GetComponent<Text>()!;

    /// <summary>
    /// Equal levels count as not outranked: 3 against 3 gives white, and just 3 against 2 gives
    /// red.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(3, 4, false)]
    public void Labels_are_red_while_the_rival_outranks_the_player_and_white_otherwise(int rivalLevel, int playerLevel, bool red)
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, rivalLevel);

        ai.CheckLevel(playerLevel);

        Color expected = red ? new Color(1, 0, 0, 1) : new Color(1, 1, 1, 1);
        Assert.Equal(expected, Label(ai, "Level").Color);
        Assert.Equal(expected, Label(ai, "Name").Color);
        // Levels count from zero and the label from one, so level 3 reads "Lv. 4".
        Assert.Equal("Lv. " + (rivalLevel + 1), Label(ai, "Level").Value);
        Assert.Equal("Ada", Label(ai, "Name").Value);
    }

    [Fact]
    public void An_attack_range_bonus_in_two_lives_multiplies_the_sensor_by_both()
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, 1, Item(rig, EStatType.AttackRange));
        SphereCollider sensor = ai.GetComponentInChildren<Velqor.Blobwick.Playable005.PlayerEatCollider>()!.GetComponent<SphereCollider>()!;
        Assert.Equal(1.5f, sensor.Radius, 4);

        pool.Return(ai);
        // The next steps test a second life only if the pool hands back the rival just returned.
        Assert.Same(ai, pool.Get(true));
        ai.Init(Path, "Bo", 1, null, Item(rig, EStatType.AttackRange));
        ai.SceneObject.SetActive(true);

        // The range bonus stays through the pool: 1.5 from the first life times 1.5 again is 2.25.
        // The second bonus comes in through Init's last parameter and counts the same.
        Assert.Equal(2.25f, sensor.Radius, 4);
    }

    [Fact]
    public void A_bonus_skin_is_the_same_model_in_the_rivals_next_life()
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, 1, Item(rig, EStatType.Damage));
        ModelInfo skin = ai.CurrentModel!;
        ai.TakeDamage(10_000, rig.Player.Transform, out _);
        // Long enough for the swallowing to end and the rival to be back in its pool, where Place
        // can take it again.
        rig.StepFor(0.3f);

        AIController again = Place(rig, pool, 1, Item(rig, EStatType.Damage));

        Assert.Same(ai, again);
        Assert.Same(skin, again.CurrentModel);
        Assert.True(skin.SceneObject.ActiveInHierarchy);
        // Two swaps, one for each life, yet the same model: the skin is put on again, not built a
        // second time.
        Assert.Equal(2, rig.SkinSwaps[EStatType.Damage]);
    }

    [Fact]
    public void A_bonus_given_before_the_first_frame_survives_the_start_of_the_rival()
    {
        var (rig, pool) = Pool();

        // Place steps two frames after Init, so a start that reset the stats would already have
        // wiped the bonus.
        AIController ai = Place(rig, pool, 2, Item(rig, EStatType.Damage));

        // Base 10, row 2 adds 4, the pick-up 5.
        Assert.Equal(19f, ai.StatBlock.Damage);
        Assert.Equal(EStatType.Damage, ai.CurType);
    }

    [Fact]
    public void A_spawn_bonus_pays_the_items_own_amount_in_every_new_life()
    {
        var (rig, pool) = Pool();
        AIController ai = pool.Get(true)!;

        // With a bonus that piled up over lives, the second pass would read 19 + 5 = 24.
        for (int life = 0; life < 2; life++)
        {
            ai.Init(Path, "Ada", 2, null, Item(rig, EStatType.Damage));
            ai.SceneObject.SetActive(true);
            rig.Step(2);

            // Base 10, row 2 adds 4, the item 5.
            Assert.Equal(19f, ai.StatBlock.Damage);
            pool.Return(ai);
            // Also takes the rival out for the next pass, which begins with Init.
            Assert.Same(ai, pool.Get(true));
        }
    }

    [Fact]
    public void Returning_to_the_pool_zeroes_the_experience_keeps_the_level_and_clears_the_routine_handles()
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, 3);
        // Experience and a survived hit leave something to clear; the check on the handles proves
        // that they were there before the return.
        ai.AddXp(5);
        ai.TakeDamage(20, rig.Player.Transform, out _);
        Assert.True(ai.HasRoutineHandles);

        pool.Return(ai);

        Assert.False(ai.SceneObject.ActiveSelf);
        Assert.Equal(0f, ai.XpController!.CurXp);
        // The level may stay, since the next Init sets a new one.
        Assert.Equal(3, ai.Level);
        Assert.False(ai.HasRoutineHandles);
        Assert.False(ai.IsTrigger);
    }

    [Fact]
    public void A_rival_killed_in_a_fight_is_swallowed_then_returned_to_its_pool_and_comes_back_whole()
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, 1);
        var died = 0;
        ai.OnDie.Subscribe(() => died++);
        ai.OnDie.Subscribe(() => Assert.True(ai.SceneObject.ActiveSelf, "OnDie comes before the return"));

        ai.TakeDamage(10_000, rig.Player.Transform, out bool isDie);
        rig.StepFor(0.3f);

        Assert.True(isDie);
        Assert.Equal(1, died);
        // Four resting rivals are the pool's full number, so the dead one came back, and just
        // once.
        Assert.Equal(4, pool.InactiveCount);
        Assert.False(ai.SceneObject.ActiveSelf);

        AIController again = Place(rig, pool, 2);
        Assert.Same(ai, again);
        Assert.True(again.IsAlive);
        Assert.True(again.Body!.Enabled);
        // The size comes from row 2, the new level, and not from row 1 of the life before.
        Assert.Equal(rig.Characters.Levels.LevelExpList[2].Size, again.Transform.LocalScale.X);
        Assert.True(again.Movement!.IsMoving);
    }

    [Fact]
    public void A_second_life_is_swallowed_from_where_it_then_stands_for_the_whole_flight()
    {
        var (rig, pool) = Pool();
        AIController ai = Place(rig, pool, 1);
        var died = 0;
        ai.OnDie.Subscribe(() => died++);
        ai.TakeDamage(10_000, rig.Player.Transform, out _);
        rig.StepFor(0.3f);

        AIController again = Place(rig, pool, 1);
        // Far from x = -15, where the first life ended, so a flight from a remembered place would
        // show at once.
        again.Transform.Position = new Vector3(8, 0, 0);
        again.TakeDamage(10_000, rig.Player.Transform, out bool isDie);
        rig.Step();
        Vector3 early = again.Transform.Position;
        rig.StepFor(0.1f);

        Assert.True(isDie);
        // Still one death: nothing left from the first flight may end the second one early.
        Assert.Equal(1, died);
        Assert.True(again.SceneObject.ActiveSelf, "a tenth of a second into the flight");
        // After one step the rival has barely left x = 8; a flight begun at the old spot would be
        // near -15.
        Assert.InRange(early.X, 6f, 8f);
        // Together with the steps before, this passes 0.3 seconds, by when the flight is over and
        // the second death has been told.
        rig.StepFor(0.2f);
        Assert.Equal(2, died);
        Assert.False(again.SceneObject.ActiveSelf);
    }
}
