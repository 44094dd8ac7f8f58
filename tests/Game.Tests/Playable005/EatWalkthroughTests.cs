using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

/// <summary>The player eats a stone, from first sight to the buzz, through the real sensors.</summary>
public sealed class EatWalkthroughTests
{
    [Fact]
    public void Eating_a_stone_highlights_latches_grows_zooms_swallows_plays_and_buzzes()
    {
        using var p = new PlayerRig(outlineRadius: 4f);
        var events = new List<string>();
        var zoomSizes = new List<float>();
        p.Player.Init(() =>
        {
            events.Add("level up");
            zoomSizes.Add(p.Player.GetSize());
        }, size => events.Add($"size up {size}"));
        p.Player.EatSensor.OnEatCollider.Subscribe(_ => events.Add("eat report"));
        var xp = p.Player.GetComponent<Velqor.Zentra.Character.XpControllerBase>()!;
        xp.OnGetXp.Subscribe(amount => events.Add($"xp {amount}"));
        p.Rig.StepFor(0.25f);

        // Level 0 with the first row's threshold at 10: eleven experience is one level.
        NoneMissionPrey stone = p.AddOutlinedPrey(level: 0, xp: 11);
        var outline = stone.GetComponent<Outline>()!;

        // 1. Into the highlight sensor only.
        stone.Transform.Position = new Vector3(0, 0, 3);
        OneFixedStep(p);
        Assert.True(outline.Enabled);
        Assert.Empty(events);

        // 2-5. Into the mouth sensor: reported once, latched, eaten, experience, growth and zoom.
        stone.Transform.Position = new Vector3(0, 0, 0.8f);
        OneFixedStep(p);
        // The latch holds until the contact ends (the swallow switches the collider off).
        Assert.True(stone.IsTrigger);
        // This listener joined after the player's own eating, so it hears the report last.
        Assert.Equal(new[] { "xp 11", "size up 1.3", "level up", "eat report" }, events);
        Assert.Equal(1, p.Player.CharacterLevel);
        Assert.Equal(new[] { 1.3f }, zoomSizes);
        Assert.Equal(CharacterBase_AniEat, p.Player.CurrentModel!.Animator!.LastTrigger);

        // 7. The eat sound at the first pitch and a light buzz.
        Assert.Equal(1, p.EatSource.PlayCount);
        Assert.Equal(1f, p.EatSource.Pitch);
        Assert.Equal(new[] { HapticPreset.LightImpact }, p.HapticsLog.Played);

        // 6. The stone flies into the mouth and shrinks, then is gone; the player has grown meanwhile.
        Vector3 mouth = p.Player.CurrentModel.MouseTransform!.Position;
        float startGap = Vector3.Distance(stone.Transform.Position, mouth);
        p.Rig.StepFor(0.1f);
        Assert.True(stone != null);
        Assert.True(stone.Transform.LocalScale.X < 1f);
        Assert.True(Vector3.Distance(stone.Transform.Position, p.Player.CurrentModel.MouseTransform!.Position) < startGap);
        Assert.InRange(p.Player.Transform.LocalScale.X, 1.01f, 1.29f);
        p.Rig.StepFor(0.2f);
        Assert.True(stone == null);
        Assert.Equal(new Vector3(1.3f), p.Player.Transform.LocalScale);
        Assert.Single(events, e => e == "eat report");
    }

    // A frame of one fixed step's length, after a leftover under one step, runs exactly one fixed step.
    private static void OneFixedStep(PlayerRig p) => p.Rig.World.Step(p.Rig.World.Time.FixedDeltaTime);

    private const string CharacterBase_AniEat = Velqor.Zentra.Character.CharacterBase.ANI_EAT;
}
