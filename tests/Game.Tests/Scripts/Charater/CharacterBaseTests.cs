/*
 * Drives the shared character base through TestCharacter: setting levels, levelling up by eating,
 * the effect of each pick-up on stats and model, and the loading of skin rows. Most tests build a
 * CharacterRig, install a skin lookup, step once so that the character starts, and then move prey
 * or items from Far into the sensor. The lookup is static and the rig's constructor clears it, so
 * SetDelegate has to come after the rig. Stepping before the contact matters as well, because a
 * character does not listen to its sensor until it has started.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Item;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class CharacterBaseTests
{
    /// <summary>Four families with stages 0..3, named "kind index".</summary>
    private static SkinManager Skins()
    {
        // The names let a test tell from the scene object alone which model was picked: "Damage 1"
        // is the second stage of the damage family.
        var rows = new List<SkinManager.SkinType>();
        foreach (EStatType kind in Enum.GetValues<EStatType>())
        {
            var models = Enumerable.Range(0, 4).Select(i => CharacterRig.ModelTemplate($"{kind} {i}")).ToList();
            rows.Add(new SkinManager.SkinType(kind, models));
        }
        return SkinManager.Load("skins.json", rows)!;
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(5, 3.3f)]
    [InlineData(2, 1.8f)]
    public void SetLevel_scales_at_once_with_level_zero_always_at_one_and_resets_stats(int level, float scale)
    {
        // Row i of the rig's table adds 10i health and 2i damage and has size 0.8 + 0.5i. Level 5
        // therefore gives 150 health, 20 damage and scale 3.3. Level 0 is the exception: its row
        // says 0.8, yet the scale is 1.
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero, baseHp: 100, baseDamage: 10);
        rig.Step();
        var fills = new List<float>();
        c.OnChangeHpFill.Subscribe(fills.Add);

        c.SetLevelNow(level);

        Assert.Equal(new Vector3(scale), c.Transform.LocalScale);
        Assert.Equal(level, c.CharacterLevel);
        Assert.Equal(100 + 10 * level, c.StatBlock.CurHealth);
        Assert.Equal(10 + 2 * level, c.StatBlock.Damage);
        // Exactly one notification with a full bar is expected. Subscribing after the first step
        // keeps anything raised during start out of the list.
        Assert.Equal(new[] { 1f }, fills);
    }

    [Theory]
    [InlineData(EStatType.Damage, "Damage 1")]
    [InlineData(EStatType.None, "start")]
    public void Level_up_to_three_swaps_the_model_only_with_a_kind_and_the_prey_flies_to_the_new_mouth(EStatType kind, string model)
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        CharacterBase.SetDelegate(Skins().GetSkin);
        // Worth far more than a level asks for, yet the character is expected to climb from 2 to 3
        // only.
        var prey = rig.AddPrey(CharacterRig.Far, level: 0, xp: 100);
        rig.Step();
        c.SetLevelNow(2);
        c.Kind = kind;
        // Nearly dead, so the full health asserted below can only come from the level-up.
        c.StatBlock.CurHealth = 1;

        prey.Transform.Position = new Vector3(0.5f, 0, 0);
        rig.Step(2);
        // Read after two frames, with the prey still on its way. The last assert checks that this
        // mouth belongs to the expected model, so the swap must already have happened by now.
        Transform mouth = c.CurrentModel!.MouseTransform!;
        rig.StepFor(0.3f);

        Assert.Equal(3, c.CharacterLevel);
        Assert.Equal(model, c.CurrentModel!.SceneObject.Name);
        Assert.Equal(new Vector3(2.3f), c.Transform.LocalScale);
        Assert.Equal(c.StatBlock.MaxHealth, c.StatBlock.CurHealth);
        Assert.Equal(1f, c.HpFillAmount);
        // The variable still holds its reference, so this comparison is true only through the
        // engine's own equality for destroyed objects. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(prey == null);
        Assert.Equal(model, mouth.Parent!.SceneObject.Name);
    }

    [Fact]
    public void A_character_hears_its_sensor_once_and_only_from_its_start()
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero, baseDamage: 10);
        CharacterBase.SetDelegate(Skins().GetSkin);
        StatItem early = rig.AddItem(CharacterRig.Far, EStatType.Damage, 5);
        StatItem late = rig.AddItem(CharacterRig.Far + Vector3.UnitX, EStatType.Damage, 5);

        // Woken with the build, not yet started: a pooled rival waiting for its first life.
        c.EatSensor.OnEatStatItem.Raise(early);
        Assert.Equal(EStatType.None, c.CurType);

        rig.Step();
        Assert.Equal(10f, c.StatBlock.Damage);
        c.EatSensor.OnEatStatItem.Raise(late);
        // 15 rather than 20 shows that the sensor has a single subscription, and that the early
        // item, raised before the start, was not saved up.
        Assert.Equal(15f, c.StatBlock.Damage);
        Assert.Equal(EStatType.Damage, c.CurType);
    }

    [Fact]
    public void A_health_pick_up_raises_the_maximum_only_fills_the_bar_and_wears_the_health_family()
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        CharacterBase.SetDelegate(Skins().GetSkin);
        var item = rig.AddItem(CharacterRig.Far, EStatType.Health, 25);
        rig.Step();
        c.StatBlock.CurHealth = 60;

        item.Transform.Position = new Vector3(0.5f, 0, 0);
        rig.StepFor(0.5f);

        Assert.True(item == null);
        Assert.Equal(125f, c.StatBlock.MaxHealth);
        Assert.Equal(60f, c.StatBlock.CurHealth);
        // The bar reads full although 60 of 125 would be 0.48: the pick-up sets the bar without
        // touching current health.
        Assert.Equal(1f, c.HpFillAmount);
        Assert.Equal("Health 0", c.CurrentModel!.SceneObject.Name);
    }

    /// <summary>
    /// Damage and health grow by addition, while attack range multiplies: 1 × 1.5 = 1.5, then 2.25,
    /// then 3.375.
    /// </summary>
    public static TheoryData<EStatType, float, float[]> OwnAmounts => new()
    {
        // kind, the pick-ups' own amount, the stat after each of three picks (damage 10 and health 100 at the start)
        { EStatType.Damage, 7f, new[] { 17f, 24f, 31f } },
        { EStatType.Health, 40f, new[] { 140f, 180f, 220f } },
        { EStatType.AttackRange, 1.5f, new[] { 1.5f, 2.25f, 3.375f } },
    };

    [Theory]
    [MemberData(nameof(OwnAmounts))]
    public void Every_pick_up_pays_its_own_amount_however_many_came_before(EStatType kind, float amount, float[] after)
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        CharacterBase.SetDelegate(Skins().GetSkin);
        var items = new List<StatItem>();
        // Spaced three units apart around Far, so that each pick-up stays out of reach until the
        // loop below moves it in.
        for (int i = 0; i < after.Length; i++) items.Add(rig.AddItem(CharacterRig.Far + new Vector3(3 * i, 0, 0), kind, amount));
        rig.Step();

        for (int i = 0; i < after.Length; i++)
        {
            items[i].Transform.Position = new Vector3(0.5f, 0, 0);
            // Half a second lets the item be eaten and paid out before the next one arrives, so
            // each reading belongs to one pick-up.
            rig.StepFor(0.5f);
            float stat = kind switch
            {
                EStatType.Damage => c.StatBlock.Damage,
                EStatType.Health => c.StatBlock.MaxHealth,
                _ => c.StatBlock.AttackRange,
            };
            Assert.Equal(after[i], stat, 4);
        }
    }

    [Fact]
    public void Attack_range_pick_ups_compound_the_sensor_while_the_level_up_resets_the_stat()
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        CharacterBase.SetDelegate(Skins().GetSkin);
        var sphere = c.EatSensor.SceneObject.GetComponent<SphereCollider>()!;
        var first = rig.AddItem(CharacterRig.Far, EStatType.AttackRange, 1.5f);
        var second = rig.AddItem(CharacterRig.Far + Vector3.UnitX, EStatType.AttackRange, 1.5f);
        rig.Step();

        first.Transform.Position = new Vector3(0.5f, 0, 0);
        second.Transform.Position = new Vector3(-0.5f, 0, 0);
        rig.StepFor(0.5f);
        Assert.Equal(2.25f, sphere.Radius, 4);
        Assert.Equal(2.25f, c.StatBlock.AttackRange, 4);

        // The first row asks for 10 experience, so 11 is enough for level 1. The stat returns to
        // 1, but the sensor keeps its radius of 1 × 1.5 × 1.5 = 2.25.
        c.AddXp(11);
        Assert.Equal(1, c.CharacterLevel);
        Assert.Equal(1f, c.StatBlock.AttackRange);
        Assert.Equal(2.25f, sphere.Radius, 4);
    }

    [Fact]
    public void A_missing_skin_logs_one_line_and_the_character_keeps_its_model()
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        // With only the None family loaded, a damage pick-up finds no model to wear. The bonus
        // must still be paid: 10 + 5 = 15.
        var onlyNone = new List<SkinManager.SkinType> { new(EStatType.None, new() { CharacterRig.ModelTemplate("None 0") }) };
        CharacterBase.SetDelegate(SkinManager.Load("skins.json", onlyNone)!.GetSkin);
        var item = rig.AddItem(CharacterRig.Far, EStatType.Damage, 5);
        rig.Step();
        using CaptureLogSink log = Log.Capture();

        item.Transform.Position = new Vector3(0.5f, 0, 0);
        rig.StepFor(0.5f);

        Assert.Single(log.Warnings);
        Assert.Contains("no Damage model at index 0", log.Warnings.Single());
        Assert.Equal("start", c.CurrentModel!.SceneObject.Name);
        Assert.Equal(15f, c.StatBlock.Damage);
    }

    [Fact]
    public void Skin_rows_with_an_empty_family_are_refused_naming_file_row_and_field()
    {
        _ = new World();
        var rows = new List<SkinManager.SkinType>
        {
            new(EStatType.None, new() { CharacterRig.ModelTemplate("None 0") }),
            new(EStatType.Damage, new()),
        };
        using CaptureLogSink log = Log.Capture();
        Assert.Null(SkinManager.Load("skins.json", rows));
        // Rows are counted from zero, so the empty Damage family in second place is reported as
        // row 1. One bad row makes Load return null for the whole set.
        Assert.Equal(new[] { "skins.json: row 1 (Damage): field ModelList has no models" }, log.Errors);
    }

    [Fact]
    public void Destroying_a_character_clears_the_shared_skin_lookup()
    {
        var rig = new CharacterRig();
        TestCharacter c = rig.AddCharacter(Vector3.Zero);
        CharacterBase.SetDelegate(Skins().GetSkin);
        rig.Step();
        // The lookup is shared by all characters, so a test that destroys one and carries on must
        // install it again before expecting another model swap.
        EngineObject.Destroy(c.SceneObject);
        rig.Step();
        Assert.False(CharacterBase.HasSkinDelegate);
    }
}
