/*
 * Starts the host with a scene name that does not exist and expects a null game, a one-line
 * problem quoting the name, and no blame on the content.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class GameBootstrapTests
{
    [Fact]
    public void Unknown_start_scene_gives_no_game_and_one_line_naming_it()
    {
        var log = new CaptureLogSink();
        GameStart start = GameHost.Start(new GameHostSettings { Scene = "nowhere", Services = new HostServices { Log = log } });
        Assert.Null(start.Game);
        Assert.False(start.BrokenContent);
        Assert.Contains("\"nowhere\"", start.Problem);
        Assert.DoesNotContain('\n', start.Problem!);
    }
}
