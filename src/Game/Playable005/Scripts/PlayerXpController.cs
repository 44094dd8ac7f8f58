using System.Collections;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The player's experience controller. Its bar is read in three segments: each level fills one
/// third, and every third level starts again from the left.
/// </summary>
public class PlayerXpController : XpControllerBase
{
    private const float BarDuration = 0.2f;
    private const int BarHiddenLevel = 9;

    private SceneObject? _levelParent;
    private Image? _levelXpProgress;
    private RoutineHandle? _xpLerpCoroutine;

    public void ConfigureBar(SceneObject? levelParent, Image? levelXpProgress)
    {
        _levelParent = levelParent;
        _levelXpProgress = levelXpProgress;
    }

    public override void Init(Stat stat)
    {
        base.Init(stat);
        UpdateCanvas(true);
    }

    protected override void UpdateCanvas(bool isLevelUp)
    {
        base.UpdateCanvas(isLevelUp);
        if (Level < RowCount)
        {
            float target = BarTarget(Level, CurXp, Exp(Level));
            if (_xpLerpCoroutine is not null) StopRoutine(_xpLerpCoroutine);
            _xpLerpCoroutine = StartRoutine(LerpXpBar(target));
        }
        if (Level == BarHiddenLevel && _levelParent != null) _levelParent.SetActive(false);
    }

    /// <summary>Where the bar fill should go for a level and carried experience.</summary>
    internal static float BarTarget(int level, float curXp, int exp)
    {
        float s = level % 3;
        float r = exp > 0 ? MathUtil.Clamp01(curXp / exp) : 1f;
        const float t = 1f / 3f;
        return s * t + ((s + 1) * t - s * t) * r;
    }

    private IEnumerator LerpXpBar(float target)
    {
        float start = _levelXpProgress != null ? _levelXpProgress.FillAmount : 0;
        float elapsed = 0;
        while (elapsed < BarDuration)
        {
            elapsed += Time.DeltaTime;
            if (_levelXpProgress != null) _levelXpProgress.FillAmount = start + (target - start) * MathF.Min(elapsed / BarDuration, 1);
            yield return null;
        }
        if (_levelXpProgress != null) _levelXpProgress.FillAmount = target;
        _xpLerpCoroutine = null;
    }
}
