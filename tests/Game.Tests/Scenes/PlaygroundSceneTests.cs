using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes;
using Velqor.Blobwick.Scenes.Playground;
using Velqor.Desktop;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Tests.Scenes;

public sealed class PlaygroundSceneTests : IDisposable
{
    private readonly IHaptics _previous = Haptics.Device;

    public PlaygroundSceneTests() => Haptics.Device = new RecordingHaptics();

    public void Dispose()
    {
        Haptics.Device = _previous;
        Joystick._inputDirection = Vector2.Zero;
        Player.OnGetStatItem.Clear();
        CharacterBase.SetDelegate(null);
    }

    [Fact]
    public void Thirty_seconds_of_autoplay_steer_eat_and_grow_without_errors()
    {
        using CaptureLogSink log = Log.Capture();
        Screen.SetSize(540, 960);
        World world = GameBootstrap.CreateWorld(new GameSetup(Seed: 3, DataFolder: null, StartScene: PlaygroundScene.Name))!;
        Assert.Equal(PlaygroundScene.Name, world.SceneName);
        Player player = world.FindFirst<Player>()!;
        Vector3 start = player.Transform.Position;
        int prey = world.Objects.Count(o => o.GetComponent<PreyBase>() != null);
        var pilot = new AutoPilot();

        for (int i = 0; i < 1800 && player != null; i++)
        {
            pilot.Tick(world, i / 60.0);
            world.Step(1f / 60f);
        }

        Assert.Empty(log.Errors);
        Assert.True(player != null, "the player should survive half a minute of wandering");
        Assert.True(Vector3.Distance(start, player!.Transform.Position) > 5f, "the joystick should have moved the player");
        Assert.True(world.Objects.Count(o => o.GetComponent<PreyBase>() != null) < prey, "something should have been eaten");
        Assert.True(player.CharacterLevel >= 1, "eating should have raised a level");
        Assert.True(CharacterBase.HasSkinDelegate);
    }
}
