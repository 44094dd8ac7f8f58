/*
 * Follows the pause button from the start screen to a result screen, once for a win and once for a
 * loss. The win case goes through a boss fight and kills the boss, and the loss case kills the
 * player. Both then wait for their view.
 */
using Velqor.Blobwick.Playable005;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A result screen has nothing to pause: the pause button leaves with the round.</summary>
public sealed class PauseButtonOnResultTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_button_shows_through_play_and_the_boss_fight_and_goes_on_the_result_screen(bool win)
    {
        using var rig = new ZentraRig();
        Assert.True(rig.Named("PauseButton").ActiveInHierarchy);
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.3f);
        Assert.True(rig.Named("PauseButton").ActiveInHierarchy);
        if (win)
        {
            ZentraBossFightTests.StartBossFightNow(rig);
            Assert.True(rig.Named("PauseButton").ActiveInHierarchy);
            ZentraRig.Kill(rig.Stage.boss!, rig.Player.Transform);
        }
        else
        {
            ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
        }
        string view = win ? "TimeUpView" : "DieView";
        // The wait is needed because the view appears some time after the kill; the phase and the
        // button are read only then.
        Assert.True(rig.RunUntil(() => rig.Named(view).ActiveSelf, 5f));
        Assert.Equal(win ? ERoundPhase.Won : ERoundPhase.Lost, rig.Find<GameManager>().Phase);
        Assert.False(rig.Named("PauseButton").ActiveInHierarchy);
    }
}
