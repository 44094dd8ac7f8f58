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

    private ClipPlayer? _sizeUpAnimation;
    private Text? _eatGuideText;
    private Animator? _eatGuideAnimator;
    private Animator? _tapToStartAnimator;
    private Text? _stageText;
    private float? _stageFontSize;
    private SceneObject? _stageUI;
    private SceneObject? _bossUI;
    private string _eatGuideString = "EAT PREY";

    /// <summary>Scene wiring of the panels.</summary>
    public void Configure(UIManagerParts parts)
    {
        _sizeUpAnimation = parts.SizeUpAnimation;
        _tapToStartAnimator = parts.TapToStartAnimator;
        _stageText = parts.StageText;
        _stageUI = parts.StageUI;
        _bossUI = parts.BossUI;
    }

    /// <summary>Optional: the "eat prey" guide (the town's HUD has none).</summary>
    public void ConfigureEatGuide(Text eatGuideText, Animator eatGuideAnimator, string eatGuideString = "EAT PREY")
    {
        _eatGuideText = eatGuideText;
        _eatGuideAnimator = eatGuideAnimator;
        _eatGuideString = eatGuideString;
    }

    protected override void Start() => ShowStageUI();

    public void PlaySizeUpAni()
    {
        if (_sizeUpAnimation != null) _sizeUpAnimation.Play(ANI_SIZE_SPEEDUP);
    }

    public void ShowEatGuide()
    {
        if (_eatGuideText != null) _eatGuideText.Value = _eatGuideString;
        if (_eatGuideAnimator != null) _eatGuideAnimator.Play(ANI_EATGUIDE_APPEAR);
    }

    public void OffTapToStart() => StartRoutine(OffTapToStartRoutine());

    public void ShowStageUI()
    {
        if (_stageText == null) return;
        // Any stored stage fits: a long number is drawn smaller rather than over the word STAGE.
        _stageFontSize ??= _stageText.FontSize;
        long stage = Math.Max(0, DeviceStore.GetInt(STAGE_KEY, 0));
        NumberFit.Show(_stageText, stage + 1, _stageFontSize.Value);
        _stageText.SceneObject.SetActive(true);
    }

    public void HideStageUI()
    {
        if (_stageUI != null) _stageUI.SetActive(false);
    }

    public void ShowBossUI()
    {
        if (_bossUI != null) _bossUI.SetActive(true);
    }

    public void HideBossUI()
    {
        if (_bossUI != null) _bossUI.SetActive(false);
    }

    private IEnumerator OffTapToStartRoutine()
    {
        if (_tapToStartAnimator == null) yield break;
        Animator prompt = _tapToStartAnimator;
        prompt.SetTrigger(TRIGGER_OFF);
        // The prompt stays while its "off" animation plays.
        yield return new WaitForSeconds(TAP_TO_START_OFF_TIME);
        if (prompt != null) prompt.SceneObject.SetActive(false);
    }
}
