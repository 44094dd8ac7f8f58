/*
 * Checks the stage label and the tap-to-start prompt that UIManager drives. Panels supplies a full
 * set of parts so that a test names only those it inspects, and the stage number is read from the
 * static DeviceStore, which the constructor replaces for each test.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Playable005;

public sealed class UIManagerTests
{
    private readonly World _world = new();

    /// <summary>
    /// Must run before a UIManager is created; a stage stored by an earlier test would otherwise
    /// show up in the case with nothing stored.
    /// </summary>
    public UIManagerTests() => DeviceStore.Current = new PersistentStore();

    // Every panel the controller drives; a test looks at the ones it cares about.
    private static UIManagerParts Panels(Text? stageText = null, SceneObject? stageUI = null, Animator? tapToStart = null)
    {
        // Parent for the default parts only. A part passed in by a test keeps the parent it
        // already has.
        var hud = new SceneObject("Hud");
        return new UIManagerParts(
            hud.AddComponent<ClipPlayer>(),
            tapToStart ?? new SceneObject("TapToStart", hud.Transform).AddComponent<Animator>(),
            stageText ?? WorldSteps.NewText("StageText", hud.Transform),
            stageUI ?? new SceneObject("StageUI", hud.Transform),
            new SceneObject("BossUI", hud.Transform));
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData(0, "1")]
    [InlineData(2, "3")]
    public void Stage_label_shows_the_stored_stage_plus_one_before_the_first_frame(int? stored, string expected)
    {
        // Stages are stored from zero and shown from one, so 2 reads "3". With nothing stored the
        // stage counts as 0 and reads "1".
        if (stored is int stage) DeviceStore.SetInt("stage", stage);
        var panel = new SceneObject("StageUI");
        Text label = WorldSteps.NewText("StageText", panel.Transform);
        // Starts hidden, so the later visibility check proves that UIManager switches the label on
        // itself.
        label.SceneObject.SetActive(false);
        UIManager ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.Configure(Panels(stageText: label, stageUI: panel));

        _world.Step(WorldSteps.Frame);

        Assert.Equal(expected, label.Value);
        Assert.True(label.SceneObject.ActiveInHierarchy);
        ui.HideStageUI();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Tap_to_start_prompt_plays_off_and_leaves_one_second_later()
    {
        Animator prompt = new SceneObject("TapToStart").AddComponent<Animator>();
        UIManager ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.Configure(Panels(tapToStart: prompt));
        _world.Step(WorldSteps.Frame);

        // The trigger is set at once, but the object stays for a second so that its exit animation
        // can be seen.
        ui.OffTapToStart();
        Assert.True(prompt.IsTriggerSet("off"));

        _world.Run(0.9f);
        Assert.True(prompt.SceneObject.ActiveSelf);
        // 0.9 + 0.15 = 1.05 s, just past the delay, so the two checks bracket the one-second mark.
        _world.Run(0.15f);
        Assert.False(prompt.SceneObject.ActiveSelf);
    }
}
