/*
 * Mutes and unmutes the master sound during play and follows two scene objects, a sign and a
 * toast. The sign must match the mute state from the next frame on, while the toast appears at
 * either change and goes by itself.
 */
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>Sound switched off during play shows on screen.</summary>
public sealed class SoundSignTests
{
    [Fact]
    public void Sound_switched_off_shows_a_sign_while_off_and_a_short_toast_at_each_change()
    {
        using var rig = new ZentraRig();
        rig.Tap(rig.ScreenCenter);
        rig.Run(0.3f);
        SceneObject sign = rig.Named("SoundOffSign");
        SceneObject toast = rig.Named("SoundToast");
        Assert.False(sign.ActiveInHierarchy);
        Assert.False(toast.ActiveInHierarchy);

        Audio.MasterMute = true;
        rig.World.Step(WorldSteps.Frame);
        Assert.True(sign.ActiveInHierarchy);
        Assert.True(toast.ActiveInHierarchy);
        Assert.Equal("SOUND OFF", toast.GetComponent<Text>()!.Value);
        // Runs just past the toast's time: the toast must be gone while the sign stays, as the
        // sound is still off.
        rig.Run(SoundSign.ToastSeconds + 0.1f);
        Assert.False(toast.ActiveInHierarchy);
        Assert.True(sign.ActiveInHierarchy);

        Audio.MasterMute = false;
        rig.World.Step(WorldSteps.Frame);
        Assert.False(sign.ActiveInHierarchy);
        Assert.Equal("SOUND ON", toast.GetComponent<Text>()!.Value);
        Assert.True(toast.ActiveInHierarchy);
    }
}
