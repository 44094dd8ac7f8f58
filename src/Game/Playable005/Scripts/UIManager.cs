using System.Collections;
using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>Shows, hides and animates the screen panels the game controller switches. Holds no game state.</summary>
public class UIManager : Component, IWired<UIManagerParts>
{
    public const string ANI_EATGUIDE_APPEAR = "Eat_Guide_Appear";
    public const string ANI_SIZE_SPEEDUP = "UI_SizeUp_New";

    // The zero-based boss stage kept on the device; owned by the stage manager.
    private const string STAGE_KEY = "stage";
    private const string TRIGGER_OFF = "off";
    private const float TAP_TO_START_OFF_TIME = 1f;

    private Text? _eatGuideText;
    private Animator? _eatGuideAnimator;
    private float? _stageFontSize;
    private string _eatGuideString = "EAT PREY";

    /// <summary>Scene wiring of the panels.</summary>
    public void Configure(UIManagerParts parts) => Parts = parts;

    /// <summary>The panels it switches, given by the scene before Awake.</summary>
    public UIManagerParts Parts { get; private set; } = null!;

    /// <summary>Optional: the "eat prey" guide (the town's HUD has none).</summary>
    public void ConfigureEatGuide(Text eatGuideText, Animator eatGuideAnimator, string eatGuideString = "EAT PREY")
    {
        _eatGuideText = eatGuideText;
        _eatGuideAnimator = eatGuideAnimator;
        _eatGuideString = eatGuideString;
    }

    protected override void Start() => ShowStageUI();

    public void PlaySizeUpAni() => Parts.SizeUpAnimation.Play(ANI_SIZE_SPEEDUP);

    public void ShowEatGuide()
    {
        if (_eatGuideText != null) _eatGuideText.Value = _eatGuideString;
        if (_eatGuideAnimator != null) _eatGuideAnimator.Play(ANI_EATGUIDE_APPEAR);
    }

    public void OffTapToStart() => StartRoutine(OffTapToStartRoutine());

    public void ShowStageUI()
    {
        Text stageText = Parts.StageText;
        // Any stored stage fits: a long number is drawn smaller rather than over the word STAGE.
        _stageFontSize ??= stageText.FontSize;
        long stage = Math.Max(0, DeviceStore.GetInt(STAGE_KEY, 0));
        NumberFit.Show(stageText, stage + 1, _stageFontSize.Value);
        stageText.SceneObject.SetActive(true);
    }

    public void HideStageUI() => Parts.StageUI.SetActive(false);

    public void ShowBossUI() => Parts.BossUI.SetActive(true);

    public void HideBossUI() => Parts.BossUI.SetActive(false);

    private IEnumerator OffTapToStartRoutine()
    {
        Animator prompt = Parts.TapToStartAnimator;
        prompt.SetTrigger(TRIGGER_OFF);
        // The prompt stays while its "off" animation plays.
        yield return new WaitForSeconds(TAP_TO_START_OFF_TIME);
        if (prompt != null) prompt.SceneObject.SetActive(false);
    }
}
