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
    private ReusableRoutine? _xpBarBlend;
    private float _barFrom;
    private float _barTo;

    public void ConfigureBar(SceneObject levelParent, Image levelXpProgress)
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
            // Every eat moves the bar: one body, restarted after the running one is stopped.
            _xpBarBlend ??= new ReusableRoutine(XpBarBlend);
            _barTo = target;
            _xpLerpCoroutine = StartRoutine(_xpBarBlend.Begin());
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

    /// <summary>The bar from where it is to the target over the bar time, then the target exactly.</summary>
    private bool XpBarBlend(ReusableRoutine r)
    {
        Image? bar = _levelXpProgress;
        if (r.Steps == 0) _barFrom = bar != null ? bar.FillAmount : 0;
        if (r.Elapsed < BarDuration)
        {
            r.Elapsed += Time.DeltaTime;
            if (bar != null) bar.FillAmount = _barFrom + (_barTo - _barFrom) * MathF.Min(r.Elapsed / BarDuration, 1);
            return true;
        }
        if (bar != null) bar.FillAmount = _barTo;
        _xpLerpCoroutine = null;
        return false;
    }
}
