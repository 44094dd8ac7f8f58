/*
 * Plays the playground scene on autoplay with a fixed seed and fixed steps, then compares the
 * world with readings taken before the first step. The log goes to a capturing sink, so any error
 * during the run fails the test at the end.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class PlaygroundSceneTests
{
    [Fact]
    public void Thirty_seconds_of_autoplay_steer_eat_and_grow_without_errors()
    {
        var log = new CaptureLogSink();
        var settings = new GameHostSettings { Scene = PlaygroundScene.Name, Seed = 3, Autoplay = true, FixedStep = true, Services = new HostServices { Log = log } };
        RunningGame game = GameHost.Start(settings).Game!;
        World world = game.World;
        Assert.Equal(PlaygroundScene.Name, world.SceneName);
        Player player = world.FindFirst<Player>()!;
        Vector3 start = player.Transform.Position;
        int prey = world.Objects.Count(o => o.GetComponent<PreyBase>() != null);

        // How far the wandering took it, not where it happens to stand at the end.
        float farthest = 0f;
        // 1800 steps of 1/60 s make the thirty seconds. The variable is never reassigned, so the
        // null tests matter only if the engine's comparison reports a destroyed component as null.
        for (int i = 0; i < 1800 && player != null; i++)
        {
            game.Step(1f / 60f);
            if (player != null) farthest = MathF.Max(farthest, Vector3.Distance(start, player.Transform.Position));
        }

        Assert.Empty(log.Errors);
        // Comes before the level check, which reads from the player.
        Assert.True(player != null, "the player should survive half a minute of wandering");
        Assert.True(farthest > 5f, "the joystick should have moved the player");
        Assert.True(world.Objects.Count(o => o.GetComponent<PreyBase>() != null) < prey, "something should have been eaten");
        Assert.True(player.CharacterLevel >= 1, "eating should have raised a level");
        Assert.True(CharacterBase.HasSkinDelegate);
    }
}
