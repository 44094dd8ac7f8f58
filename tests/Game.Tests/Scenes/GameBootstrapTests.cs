using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class GameBootstrapTests
{
    [Fact]
    public void Unknown_start_scene_gives_no_world_and_one_error()
    {
        using CaptureLogSink log = Log.Capture();
        World? world = GameBootstrap.CreateWorld(new GameSetup(1, null, "nowhere"));
        Assert.Null(world);
        Assert.Single(log.Errors);
    }
}
