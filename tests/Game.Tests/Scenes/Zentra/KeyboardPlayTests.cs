using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A round played without the pointer: commands from keys or the pad reach the result screen's Replay.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    public void Dispose() => ZentraScene.ResetProcessState();

    private static SceneObject Named(RunningGame game, string name) => game.World.Objects.First(o => o.Name == name);

    [Fact]
    public void ConfirmPressesReplayOnTheResultScreenAndNothingBefore()
    {
        using CaptureLogSink quiet = Log.Capture();
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 4 }).Game!;
        game.Step(RunningGame.FixedStep);
        game.Command(EMenuCommand.Confirm);
        for (int i = 0; i < 30; i++) game.Step(RunningGame.FixedStep);
        Player player = game.World.FindFirst<Player>()!;
        Assert.True(game.World.FindFirst<ReplayButton>() is null);

        game.World.Ui.QueuePointer(PointerEventKind.Down, new System.Numerics.Vector2(270, 300));
        game.World.Ui.QueuePointer(PointerEventKind.Up, new System.Numerics.Vector2(270, 300));
        game.Step(RunningGame.FixedStep);
        ZentraRig.Kill(player, player.Transform);
        for (int i = 0; i < 300 && !Named(game, "DieView").ActiveSelf; i++) game.Step(RunningGame.FixedStep);
        Assert.True(Named(game, "DieView").ActiveSelf);

        game.Command(EMenuCommand.Confirm);
        for (int i = 0; i < 60; i++) game.Step(RunningGame.FixedStep);

        Assert.True(player.IsDestroyed);
        Assert.False(Named(game, "DieView").ActiveSelf);
    }
}
