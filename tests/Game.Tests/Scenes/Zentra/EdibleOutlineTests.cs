/*
 * Checks that prey shows its outline when the player may eat it and not before. One test switches
 * the outline directly through SetMaterial, one lets a level-up open prey that is already close,
 * and one surveys everything on screen at the lowest and highest tested levels. They all read the
 * Outline components below a prey's scene object, where a single enabled one counts as wearing it.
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
        rig.World.FindAll(prey, includeInactive: true);
        // Compares the exact runtime type name, so a subclass would not count as its base kind;
        // First throws when the world holds no such prey.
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
        // Level 1 prey is closed to a player still at level 0, which makes it the one that the
        // level-up must light.
        PreyBase post = prey.First(p => p is NoneMissionPrey && p.Level == 1);
        rig.Joystick.Enabled = false;
        rig.Player.Transform.Position = post.Transform.Position + new Vector3(3f, 0f, 0f);
        rig.Run(0.2f);
        Assert.DoesNotContain(Outlines(post), o => o.Enabled);

        rig.FindAny<PlayerXpController>().AddXp(1000f);
        // A single frame, with nobody moving: the outline has to react to the level itself, not to
        // the prey coming into range again.
        rig.World.Step(WorldSteps.Frame);

        Assert.Equal(1, rig.Player.CharacterLevel);
        Assert.Contains(Outlines(post), o => o.Enabled);
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(9, 540, 960)]
    [InlineData(0, 1080, 1920)]
    [InlineData(9, 1080, 1920)]
    public void Everything_edible_in_view_wears_the_outline_at_the_first_level_and_the_last(int level, int width, int height)
    {
        using var rig = new ZentraRig(width: width, height: height);
        rig.Tap(rig.ScreenCenter);
        rig.Joystick.Enabled = false;
        var xp = rig.FindAny<PlayerXpController>();
        for (int i = 0; i < 40 && xp.Level < level; i++)
        {
            xp.AddXp(1e6f);
            rig.World.Step(WorldSteps.Frame);
        }
        // Long enough for the camera to finish pulling back after the last size-up.
        rig.Run(2f);
        Assert.Equal(level, rig.Player.CharacterLevel);
        Camera camera = Camera.Main!;
        var prey = new List<PreyBase>();
        rig.World.FindAll(prey);

        // Prey without any Outline component is left out here, so it is not reported as bare.
        var inView = prey.Where(p => p.Level <= level && Outlines(p).Count > 0 && OnScreen(camera, p.Transform.Position)).ToList();
        var bare = inView.Where(p => !Outlines(p).Any(o => o.Enabled)).ToList();

        // A minimum count keeps the outline check from passing on an empty view.
        Assert.True(inView.Count >= (level == 0 ? 8 : 20), $"only {inView.Count} edible things in view at Lv {level + 1}");
        // The message is built even when the check passes; DefaultIfEmpty gives Min a 0 to work on
        // when nothing is bare, where an empty sequence would throw.
        Assert.True(bare.Count == 0, $"Lv {level + 1}: {bare.Count} of {inView.Count} edible things in view without the outline, the nearest {bare.Select(p => Vector3.Distance(p.Transform.Position, rig.Player.Transform.Position)).DefaultIfEmpty().Min():0.0} units away");
    }

    // The thing's ground point shows on the screen.
    private static bool OnScreen(Camera camera, Vector3 p)
    {
        Vector3 vp = camera.WorldToViewportPoint(p);
        return vp.Z > camera.NearClip && vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f;
    }

    private static List<Outline> Outlines(PreyBase prey)
    {
        var list = new List<Outline>();
        prey.SceneObject.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
