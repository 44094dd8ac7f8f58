/*
 * Loads the town preview under each of its two scene names in a new world, steps it once, and
 * expects over 500 mesh renderers and a main camera.
 */
using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public class TownPreviewSceneTests
{
    [Theory]
    [InlineData(TownPreviewScene.Name)]
    [InlineData(TownPreviewScene.StartViewName)]
    public void The_preview_builds_the_town_with_a_main_camera(string scene)
    {
        var world = new World();
        TownPreviewScene.Register();

        Assert.True(world.LoadSceneNow(scene));
        world.Step(1f / 60f);

        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        Assert.True(renderers.Count > 500);
        Assert.NotNull(Camera.Main);
    }
}
