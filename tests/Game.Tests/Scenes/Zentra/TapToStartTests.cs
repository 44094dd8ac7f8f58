/*
 * Times how the start prompt leaves after the first touch, by stepping the world frame by frame
 * against the game clock: invisible first, switched off later.
 */
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class TapToStartTests
{
    [Fact]
    public void The_prompt_is_gone_from_sight_a_tenth_of_a_second_after_the_first_touch_and_switched_off_a_second_after()
    {
        using var rig = new ZentraRig();
        SceneObject prompt = rig.Named("TapToStart");
        var texts = new List<Text>();
        var images = new List<Image>();
        // Gathered once before the touch, so the later checks look at the same objects whatever
        // their state.
        prompt.GetComponentsInChildren(texts, includeInactive: true);
        prompt.GetComponentsInChildren(images, includeInactive: true);
        // Proves the prompt was visible to begin with; otherwise the alpha checks could pass on
        // text that never showed.
        Assert.Contains(texts, t => t.Color.A > 0.5f);

        rig.Tap(rig.ScreenCenter);
        double touchedAt = Time.GameTimeExact;
        while (Time.GameTimeExact - touchedAt < 0.1 - 1e-6) rig.World.Step(WorldSteps.Frame);

        Assert.True(prompt.ActiveInHierarchy, "the prompt waits out its second before it is switched off");
        Assert.All(texts, t => Assert.True(t.Color.A < 0.01f, $"\"{t.Value}\" still shows at alpha {t.Color.A:0.00}"));
        Assert.All(images, i => Assert.True(i.Color.A < 0.01f, $"{i.SceneObject.Name} still shows at alpha {i.Color.A:0.00}"));

        while (Time.GameTimeExact - touchedAt < 0.95) rig.World.Step(WorldSteps.Frame);
        Assert.True(prompt.ActiveInHierarchy);
        // Carries the clock from about 0.95 to 1.05 seconds, across the one-second mark.
        rig.Run(0.1f);
        Assert.False(prompt.ActiveInHierarchy);
    }
}
