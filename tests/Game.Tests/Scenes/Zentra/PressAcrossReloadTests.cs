/*
 * Kills the player, presses Replay, then puts a pointer down after a varying wait and never lifts
 * it. The new round must start from that press and take its steering from the same drag.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A finger that goes down while Replay is loading the next round and stays down.</summary>
public class PressAcrossReloadTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(1.2f)]
    public void A_press_held_from_the_loading_result_into_the_new_round_starts_it_and_steers(float pressAfter)
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.3f);
        ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
        Assert.True(rig.RunUntil(() => rig.Named("DieView").ActiveSelf, 2f));
        rig.PressReplay();
        rig.Run(pressAfter);

        // No Up event is queued from here on, so start and steering can only come from this one
        // press. Each event is followed by a frame that lets the world take it in.
        Vector2 at = rig.ScreenCenter;
        rig.World.Ui.QueuePointer(PointerEventKind.Down, at);
        rig.World.Step(WorldSteps.Frame);
        rig.World.Ui.QueuePointer(PointerEventKind.Drag, at + new Vector2(60f, 0f));
        rig.World.Step(WorldSteps.Frame);
        Assert.True(rig.RunUntil(() => rig.Find<GameManager>().Phase == ERoundPhase.Playing, 1.5f));
        rig.World.Ui.QueuePointer(PointerEventKind.Drag, at + new Vector2(80f, 0f));
        rig.World.Step(WorldSteps.Frame);

        // The drag went only to the right, so X must be clearly positive.
        Assert.True(Joystick._inputDirection.X > 0.1f, $"steering {Joystick._inputDirection}");
    }
}
