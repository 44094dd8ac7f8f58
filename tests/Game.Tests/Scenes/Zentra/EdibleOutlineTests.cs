/*
 * Checks that the outlines under a prey object are switched on only while that prey may be eaten.
 * One test drives the state directly through SetMaterial for each listed prey type, and the other
 * lets a level-up do it in a running round. Both read the result through Outlines, which gathers
 * the components from the prey's subtree.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Prey;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class EdibleOutlineTests
{
    public static readonly TheoryData<string> Kinds = new() { nameof(NoneMissionPrey), nameof(Person), nameof(Car), nameof(NonMissionPrey_Building), nameof(Dino) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_of_prey_wears_the_outline_while_it_may_be_eaten(string kind)
    {
        using var rig = new ZentraRig();
        var prey = new List<PreyBase>();
        // Inactive prey are searched too, so a kind that is switched off is still found; First
        // throws if the scene holds none of that type.
        rig.World.FindAll(prey, includeInactive: true);
        PreyBase one = prey.First(p => p.GetType().Name == kind);

        one.SetMaterial(true);
        Assert.Contains(Outlines(one), o => o.Enabled);
        one.SetMaterial(false);
        Assert.DoesNotContain(Outlines(one), o => o.Enabled);
    }

    [Fact]
    public void Prey_already_near_the_blob_lights_up_when_a_level_up_opens_it()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.2f);
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey);
        PreyBase post = prey.First(p => p is NoneMissionPrey && p.Level == 1);
        rig.Joystick.Enabled = false;
        rig.Player.Transform.Position = post.Transform.Position + new Vector3(3f, 0f, 0f);
        rig.Run(0.2f);
        Assert.DoesNotContain(Outlines(post), o => o.Enabled);

        // The post is level 1 and this XP takes the blob to level 1. The blob stays where it was
        // placed, so the outline has to react to the level alone, within one frame.
        rig.FindAny<PlayerXpController>().AddXp(1000f);
        rig.World.Step(WorldSteps.Frame);

        Assert.Equal(1, rig.Player.CharacterLevel);
        Assert.Contains(Outlines(post), o => o.Enabled);
    }

    private static List<Outline> Outlines(PreyBase prey)
    {
        var list = new List<Outline>();
        prey.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
