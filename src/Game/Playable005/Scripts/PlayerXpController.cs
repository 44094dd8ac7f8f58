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
    private XpBarBlend? _xpBarBlend;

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
            _xpBarBlend ??= new XpBarBlend(this);
            _xpLerpCoroutine = StartRoutine(_xpBarBlend.Aim(target));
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
    private sealed class XpBarBlend : IEnumerator
    {
        private readonly PlayerXpController _owner;
        private float _start;
        private float _target;
        private float _elapsed;
        private bool _begun;

        public XpBarBlend(PlayerXpController owner) => _owner = owner;

        public object? Current => null;

        public XpBarBlend Aim(float target)
        {
            _target = target;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            Image? bar = _owner._levelXpProgress;
            if (!_begun)
            {
                _begun = true;
                _start = bar != null ? bar.FillAmount : 0;
                _elapsed = 0;
            }
            if (_elapsed < BarDuration)
            {
                _elapsed += Time.DeltaTime;
                if (bar != null) bar.FillAmount = _start + (_target - _start) * MathF.Min(_elapsed / BarDuration, 1);
                return true;
            }
            if (bar != null) bar.FillAmount = _target;
            _owner._xpLerpCoroutine = null;
            return false;
        }

        public void Reset() => _begun = false;
    }
}
