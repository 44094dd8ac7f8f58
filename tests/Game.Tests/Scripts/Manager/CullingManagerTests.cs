using System.Numerics;
using Velqor.Blobwick.Tests.Scripts.Charater;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Tests.Scripts.Manager;

public sealed class CullingManagerTests
{
    // A camera at the origin looking down +z: (0, 0, 10) is the middle of the view.
    private static CullingManager Culling()
    {
        // The camera goes on first, so it is already there when the manager joins the same object.
        var obj = new SceneObject("Main Camera");
        obj.AddComponent<Camera>();
        return obj.AddComponent<CullingManager>();
    }

    [Theory]
    [InlineData(0, 0, 10, 5, true, true)]
    [InlineData(0, 0, -10, 0, false, true)]
    [InlineData(0, 0, -10, 1, false, false)]
    // The camera plane itself is not in front of the camera.
    [InlineData(0, 0, 0, 1, false, false)]
    [InlineData(500, 0, 10, 0, false, true)]
    public void On_screen_a_prey_is_always_visible_and_off_screen_only_up_to_the_top_level(float x, float y, float z, int level, bool inView, bool active)
    {
        var rig = new CharacterRig();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var prey = rig.AddPrey(new Vector3(x, y, z), level, 1);

        Assert.Equal(active, prey.IsVisible(camera, out bool seen));
        Assert.Equal(inView, seen);
    }

    [Fact]
    public void Pass_switches_off_screen_prey_by_top_level_and_drops_the_destroyed()
    {
        var rig = new CharacterRig();
        Culling();
        var onScreen = rig.AddPrey(new Vector3(0, 0, 10), level: 3, xp: 1);
        var behind = rig.AddPrey(new Vector3(0, 0, -10), level: 1, xp: 1);
        var gone = rig.AddPrey(new Vector3(0, 0, -20), level: 0, xp: 1);
        // Adding prey through the rig registers it, with no separate call.
        Assert.Equal(3, CullingManager.RegisteredCount);

        rig.Step();
        Assert.True(onScreen.SceneObject.ActiveSelf);
        Assert.False(behind.SceneObject.ActiveSelf);
        Assert.True(gone.SceneObject.ActiveSelf);

        LeaderBoardManager.TopLevel = 1;
        EngineObject.Destroy(gone.SceneObject);
        // A quarter second later no new pass has run, so the raised top level shows no effect yet.
        rig.StepFor(0.25f);
        Assert.False(behind.SceneObject.ActiveSelf);
        rig.StepFor(0.3f);
        Assert.True(behind.SceneObject.ActiveSelf);
        Assert.Equal(2, CullingManager.RegisteredCount);

        // Unregistering prey that a pass has already dropped must leave the count alone.
        CullingManager.Unregister(gone);
        Assert.Equal(2, CullingManager.RegisteredCount);
    }

    [Fact]
    public void Pass_leaves_a_prey_being_swallowed_as_it_is()
    {
        var rig = new CharacterRig();
        Culling();
        var prey = rig.AddPrey(new Vector3(0, 0, -10), level: 2, xp: 1);
        var mouth = new SceneObject("Mouth").Transform;
        mouth.Position = new Vector3(0, 0, -12);
        // At level 2 and out of view this prey would be switched off, but being swallowed exempts
        // it.
        prey.StartMoveToTarget(mouth);

        rig.Step();
        Assert.True(prey.SceneObject.ActiveSelf);
        rig.StepFor(0.3f);
        // The variable still holds a reference; the engine's comparison treats a destroyed object
        // as null, so Assert.Null would not do here.
        Assert.True(prey == null);
    }
}
