/*
 * Puts an item in the same type of service at scene and at world level, loads the scene again and
 * checks that only the world's item is left. Bag is never registered, so Get makes it on first
 * use.
 */
namespace Velqor.Engine.Tests;

public class SceneServicesTests
{
    private sealed class Marker : Component
    {
    }

    private sealed class Bag
    {
        public readonly List<object> Items = new();
    }

    [Fact]
    public void A_scene_load_starts_the_scene_services_afresh_and_the_world_services_survive()
    {
        var world = new World();
        SceneRegistry.Register("plain", _ => new SceneObject("Thing").AddComponent<Marker>());
        world.LoadSceneNow("plain");
        world.SceneServices.Get<Bag>().Items.Add(world.Objects[0]);
        world.Services.Get<Bag>().Items.Add("kept");

        // A requested load waits for the next step, unlike LoadSceneNow.
        world.RequestSceneLoad("plain");
        world.Step(1f / 60);

        Assert.Empty(world.SceneServices.Get<Bag>().Items);
        Assert.Equal(["kept"], world.Services.Get<Bag>().Items);
    }
}
