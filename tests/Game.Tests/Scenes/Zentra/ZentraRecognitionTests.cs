/*
 * Checks in the full scene that the boss and the player stay recognisable while stats, skins,
 * levels and the game phase change. Each test builds its own ZentraRig and taps to start the
 * round; the player test looks at the markers once before that tap. Feed forces a pick-up and
 * Colours lists a model's colours for comparison. Model references are taken before a pick-up and
 * compared by identity afterwards, since the boss must keep its model and the player must change
 * it.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Item;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Stage;
using Xunit;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The boss and the player are told apart from everyone else, and from each other, at a glance.</summary>
public class ZentraRecognitionTests
{
    /// <summary>
    /// Brings the item to the eater instead of walking the eater to the item, so the pick-up does
    /// not depend on movement. First throws if there is no live item of the kind.
    /// </summary>
    private static void Feed(ZentraRig rig, CharacterBase eater, EStatType kind)
    {
        StatItem item = rig.FindAny<StatItemSpawner>().StatItems.First(i => i != null && i.StatType == kind);
        item.Transform.Position = eater.Transform.Position;
        rig.Run(0.3f);
        // The local was not null when chosen and is not reassigned, so this holds through the item
        // type's own equality, which treats a removed item as null.
        Assert.True(item == null, "the pick-up was taken");
    }

    /// <summary>
    /// Lists colours in the order the renderers are found. Assert.Equal compares the lists element
    /// by element, so a changed order fails just as a changed colour does.
    /// </summary>
    private static List<Color> Colours(ModelInfo model)
    {
        var renderers = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInChildren(renderers);
        return renderers.Select(r => r.Material!.Color).ToList();
    }

    [Theory]
    [InlineData(EStatType.Damage)]
    [InlineData(EStatType.Health)]
    [InlineData(EStatType.AttackRange)]
    public void The_boss_keeps_its_own_model_and_colours_through_a_pick_up_but_gets_its_bonus(EStatType kind)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.2f);
        Boss boss = rig.Stage.boss!;
        ModelInfo model = boss.CurrentModel!;
        List<Color> colours = Colours(model);
        float damage = boss.StatBlock.Damage, health = boss.StatBlock.MaxHealth, range = boss.StatBlock.AttackRange;

        Feed(rig, boss, kind);

        Assert.Same(model, boss.CurrentModel);
        Assert.Equal(colours, Colours(boss.CurrentModel!));
        Assert.Equal(kind, boss.CurType);
        float now = kind switch { EStatType.Damage => boss.StatBlock.Damage, EStatType.Health => boss.StatBlock.MaxHealth, _ => boss.StatBlock.AttackRange };
        float was = kind switch { EStatType.Damage => damage, EStatType.Health => health, _ => range };
        Assert.True(now > was, $"{kind} {was} -> {now}");
    }

    [Fact]
    public void The_boss_walks_the_town_crowned_and_labelled_red_only_while_above_the_player_and_the_fights_panel_names_it_instead()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.2f);
        Boss boss = rig.Stage.boss!;
        var badge = boss.GetComponent<BossBadge>()!;
        SceneObject label = rig.Child(boss.SceneObject.Name, "BossCanvas");
        Assert.True(rig.Child(boss.SceneObject.Name, "Crown").ActiveInHierarchy);
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal("Grumblor", label.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Value);
        Assert.Equal($"Lv. {boss.CharacterLevel + 1}", label.Transform.GetChild(1).SceneObject.GetComponent<Text>()!.Value);
        Assert.True(badge.IsRed);

        // The player catches up: white in the very frame of the level-up.
        Player player = rig.Player;
        PlayerXpController xp = rig.FindAny<PlayerXpController>();
        // Each pass adds experience and steps one frame, and the badge must stay red while the
        // boss is still ahead. The loop ends as soon as the levels are equal, so a tie must
        // already read as not red.
        while (player.CharacterLevel < boss.CharacterLevel)
        {
            Assert.True(badge.IsRed);
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        Assert.False(badge.IsRed);

        ZentraBossFightTests.StartBossFightNow(rig);
        rig.World.Step(WorldSteps.Frame);
        Assert.False(label.ActiveInHierarchy);
        Assert.True(rig.Child(boss.SceneObject.Name, "Crown").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void The_player_keeps_its_ring_and_tag_through_every_skin_and_size_and_into_the_fight(int shownLevel)
    {
        using var rig = new ZentraRig();
        Player player = rig.Player;
        SceneObject ring = rig.Child(player.SceneObject.Name, CharacterBuilder.PlayerMarkerRing);
        SceneObject tag = rig.Child(player.SceneObject.Name, CharacterBuilder.PlayerMarkerTag);
        Assert.True(ring.ActiveInHierarchy && tag.ActiveInHierarchy, "shown before the first touch");

        rig.Tap(rig.ScreenCenter);
        PlayerXpController xp = rig.FindAny<PlayerXpController>();
        // Levels count from zero and are shown plus one: a shown level of 10 loops until
        // CharacterLevel is 9, while 1 gives a bound of 0 and skips the loop.
        while (player.CharacterLevel < shownLevel - 1)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        foreach (EStatType kind in new[] { EStatType.Damage, EStatType.Health, EStatType.AttackRange })
        {
            ModelInfo before = player.CurrentModel!;
            Feed(rig, player, kind);
            // A different model proves that the skin really changed, so the marker checks below do
            // not pass on an unchanged body.
            Assert.NotSame(before, player.CurrentModel);
            Assert.True(ring.ActiveInHierarchy && tag.ActiveInHierarchy, $"after the {kind} skin");
            // The ring hangs on the player itself and not on the model, so it can outlive a model
            // swap.
            Assert.Same(player.Transform, ring.Transform.Parent);
        }

        ZentraBossFightTests.StartBossFightNow(rig);
        rig.Run(0.5f);
        Assert.True(ring.ActiveInHierarchy && tag.ActiveInHierarchy, "in the fight");
        Assert.False(rig.Named("PlayerCanvas").ActiveSelf);
    }
}
