/*
 * Checks two scene behaviours in a running world: a label that copies the camera's rotation, and a
 * persistent object that survives scene loads as a single copy. Each test builds its scene
 * objects, steps the world by hand and inspects what is left. The persistent object's instance is
 * static state, so it is reset both before and after a test.
 */
using System.Numerics;
using Velqor.Blobwick.Playable004;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class SceneBehaviourTests : IDisposable
{
    private const string SceneName = "test-persistent";
    private readonly World _world = new();

    public SceneBehaviourTests() => PersistentObject.ResetInstance();

    public void Dispose() => PersistentObject.ResetInstance();

    [Fact]
    public void Billboard_turns_like_the_camera_and_stops_quietly_when_it_is_destroyed()
    {
        Camera camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.6f, 0f);
        BillBoardObject label = new SceneObject("Label").AddComponent<BillBoardObject>();
        Assert.Equal(camera.Transform.Rotation, label.Transform.Rotation);

        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-1f, 0.2f, 0f);
        _world.Step(WorldSteps.Frame);
        // Kept as a value because the camera is destroyed below, and the label has to hold this
        // rotation afterwards.
        Quaternion last = camera.Transform.Rotation;
        Assert.Equal(last, label.Transform.Rotation);

        using CaptureLogSink log = Log.Capture();
        EngineObject.Destroy(camera.SceneObject);
        _world.Run(0.1f);
        Assert.Empty(log.Errors);
        Assert.Equal(last, label.Transform.Rotation);
    }

    [Fact]
    public void Persistent_object_keeps_the_first_copy_over_two_scene_loads()
    {
        SceneRegistry.Register(SceneName, static _ => new SceneObject("Keeper").AddComponent<PersistentObject>());
        _world.LoadSceneNow(SceneName);
        PersistentObject first = Assert.Single(AllKeepers());

        for (int load = 0; load < 2; load++)
        {
            SceneManager.LoadScene(SceneName);
            // Two frames give the load, and the removal of the newly built second keeper, time to
            // finish before the count.
            _world.Step(WorldSteps.Frame);
            _world.Step(WorldSteps.Frame);
            Assert.Same(first, Assert.Single(AllKeepers()));
        }
        Assert.False(first.IsDestroyed);
        Assert.Same(first, PersistentObject.Instance);
    }

    private List<PersistentObject> AllKeepers()
    {
        var found = new List<PersistentObject>();
        // Inactive objects are included so that a duplicate which was only switched off still
        // breaks the single-copy check.
        _world.FindAll(found, includeInactive: true);
        return found;
    }
}
