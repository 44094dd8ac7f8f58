/*
 * Tests what the player sees and feels on eating. Bites are made by raising the eat collider's
 * event by hand, and rival deaths by ZentraRig.Kill, so nothing depends on steering the player
 * into a target. The results are then read from named objects in the running scene: particle
 * effects, the model's scale and the kill message's clip.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class EatFeedbackTests
{
    [Fact]
    public void A_bite_throws_crumbs_in_the_preys_colours_from_the_mouth_and_squashes_the_blob()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.3f);
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey);
        PreyBase stone = prey.First(p => p is NoneMissionPrey && p.Level == 0);
        var parts = new List<MeshRenderer>();
        stone.SceneObject.GetComponentsInChildren(parts);
        // Alpha is set to 1 because the crumbs are compared by whole colour, so a see-through
        // material still matches opaque crumbs.
        var stoneColors = parts.Select(p => p.Material!.Color.WithAlpha(1f)).ToList();
        EatFeedback feedback = rig.FindAny<EatFeedback>();
        ParticleEffect crumbs = rig.Named("Crumbs").GetComponent<ParticleEffect>()!;

        rig.FindAny<PlayerEatCollider>().OnEatCollider.Raise(stone);

        Assert.True(crumbs.IsPlaying);
        Assert.Contains(crumbs.Color, stoneColors);
        Assert.Contains(rig.Named("Crumbs2").GetComponent<ParticleEffect>()!.Color, stoneColors);
        // Measured before the next step, while the mouth is still where it was when the bite was
        // raised.
        Assert.True(Vector3.Distance(crumbs.Transform.Position, rig.Player.MouthTransform.Position) < 0.01f);
        // The squash is read one frame after the bite; 0.3 seconds later it must be over, with the
        // model back at exactly its normal scale.
        rig.World.Step(WorldSteps.Frame);
        Assert.True(feedback.IsSquashing);
        rig.Run(0.3f);
        Assert.False(feedback.IsSquashing);
        Assert.Equal(Vector3.One, rig.Named("Models").Transform.LocalScale);
    }

    [Fact]
    public void Bigger_prey_throw_bigger_crumbs()
    {
        using var rig = new ZentraRig();
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey);
        EatFeedback feedback = rig.FindAny<EatFeedback>();
        float stone = feedback.Look(prey.First(p => p is NoneMissionPrey && p.Level == 0)).Size;
        // Takes the highest-level building, so the sizes compared are far apart: stone crumbs of
        // 0.1 would need building crumbs above 0.15.
        float building = feedback.Look(prey.Where(p => p is NonMissionPrey_Building).OrderBy(p => p.Level).Last()).Size;
        Assert.True(building > stone * 1.5f, $"building crumbs {building} against stone crumbs {stone}");
    }

    [Fact]
    public void A_prey_above_the_players_level_throws_no_crumbs()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey);
        PreyBase big = prey.First(p => p.Level > rig.Player.CharacterLevel);
        ParticleEffect crumbs = rig.Named("Crumbs").GetComponent<ParticleEffect>()!;
        // Comparing play counts also catches a burst that started and ended, which IsPlaying could
        // miss.
        int before = crumbs.PlayCount;
        rig.FindAny<PlayerEatCollider>().OnEatCollider.Raise(big);
        Assert.Equal(before, crumbs.PlayCount);
    }

    [Fact]
    public void A_rival_the_player_kills_pops_its_name_and_one_killed_by_another_does_not()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.5f);
        // Only active rivals are listed, and the test needs at least three: two victims and one
        // killer.
        List<CharacterBase> rivals = rig.Spawner.AIList.Where(r => r.SceneObject.ActiveSelf).ToList();
        ClipPlayer clip = rig.Named("KillPop").GetComponent<ClipPlayer>()!;

        // The rival's kill comes first, while the clip is idle; after the player's kill, a clip
        // still playing would hide a wrong pop.
        ZentraRig.Kill(rivals[0], rivals[1].Transform);
        rig.World.Step(WorldSteps.Frame);
        Assert.False(clip.IsPlaying);

        ZentraRig.Kill(rivals[2], rig.Player.Transform);
        rig.World.Step(WorldSteps.Frame);
        Assert.True(clip.IsPlaying);
        // The expected text comes from TextFor itself, so the last line separately pins the
        // wording's ending.
        Assert.Equal(KillPop.TextFor(rivals[2].Name), rig.Named("KillPopText").GetComponent<Text>()!.Value);
        Assert.EndsWith(" eaten!", KillPop.TextFor("Noodle"));
    }
}
