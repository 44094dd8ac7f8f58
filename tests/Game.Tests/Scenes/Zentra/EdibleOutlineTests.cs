using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Prey;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class EdibleOutlineTests
{
    public static readonly TheoryData<string> Kinds = new() { nameof(NoneMissionPrey), nameof(Person), nameof(Car), nameof(NonMissionPrey_Building), nameof(Dino) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindOfPreyWearsTheOutlineWhileItMayBeEaten(string kind)
    {
        using var rig = new ZentraRig();
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey, includeInactive: true);
        PreyBase one = prey.First(p => p.GetType().Name == kind);

        one.SetMaterial(true);
        Assert.Contains(Outlines(one), o => o.Enabled);
        one.SetMaterial(false);
        Assert.DoesNotContain(Outlines(one), o => o.Enabled);
    }

    private static List<Outline> Outlines(PreyBase prey)
    {
        var list = new List<Outline>();
        prey.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
