using Velqor.Engine;

namespace Velqor.Zentra.Character;

/// <summary>
/// A character's health bar and its healing: hits lower health and animate the bar, and after a
/// quiet spell health climbs back to full. Its routines run on the character that owns it.
/// </summary>
internal sealed class CharacterHealth
{
    private const float HpLerpDuration = 0.1f;

    private readonly Component _owner;
    private readonly Stat _stat;
    private readonly CallbackList<float> _onChangeHpFill;
    private RoutineHandle? _healCoroutine;
    private RoutineHandle? _hpLerpCoroutine;
    // The bar's fill, also kept when a character has no bar image.
    private float _fillAmount = 1f;
    // Every hit restarts both routines: their bodies are made once, so a fight makes no garbage.
    // A new run always follows a stop of the old one, so one body of each is enough.
    private readonly ReusableRoutine _fillBlend;
    private readonly ReusableRoutine _heal;
    private float _fillFrom;
    private float _fillTo;
    private float _healDelay = 3f;
    private WaitForSeconds? _healWait;
    private float _healFrom;
    private float _healMax;
    private float _healDuration;

    public CharacterHealth(Component owner, Stat stat, CallbackList<float> onChangeHpFill)
    {
        _owner = owner;
        _stat = stat;
        _onChangeHpFill = onChangeHpFill;
        _fillBlend = new ReusableRoutine(FillBlend);
        _heal = new ReusableRoutine(Heal);
        PrepareHealWait();
    }

    public Image? HpFill { get; set; }

    /// <summary>Seconds a heal from empty to full takes.</summary>
    public float FullHealTime { get; set; } = 5f;

    /// <summary>Seconds without a hit before healing starts.</summary>
    public float HealDelay
    {
        get => _healDelay;
        set
        {
            _healDelay = value;
            PrepareHealWait();
        }
    }

    public float FillAmount => _fillAmount;

    public bool HasRoutineHandles => _healCoroutine is not null || _hpLerpCoroutine is not null;

    /// <summary>Applies a hit; true when it took the last health. A character at 0 takes no more hits.</summary>
    public bool TakeHit(float damage)
    {
        if (!(_stat.CurHealth > 0)) return false;
        _stat.DecreaseCurHealth(damage);
        RestartFillAnimation(_stat.MaxHealth > 0 ? _stat.CurHealth / _stat.MaxHealth : 0f);
        if (_stat.CurHealth > 0)
        {
            ResetHealTimer();
            return false;
        }
        // The heal an earlier hit started would raise the dead from zero.
        StopHeal();
        return true;
    }

    /// <summary>Current health back to the maximum and the bar full.</summary>
    public void HealToFull()
    {
        _stat.SetMaxHealth(_stat.MaxHealth);
        SetFill(1f);
    }

    /// <summary>Sets the bar at once and tells the listeners.</summary>
    public void SetFill(float amount)
    {
        _fillAmount = amount;
        ApplyFill();
        _onChangeHpFill.Raise(_fillAmount);
    }

    /// <summary>The newest target wins: a running bar animation is dropped for the new one.</summary>
    public void RestartFillAnimation(float targetFillAmount)
    {
        StopFillAnimation();
        _fillTo = targetFillAmount;
        _hpLerpCoroutine = _owner.StartRoutine(_fillBlend.Begin());
    }

    public void StopFillAnimation() => StopHandle(ref _hpLerpCoroutine);

    public void StopHeal() => StopHandle(ref _healCoroutine);

    /// <summary>Forgets the handles of routines the owner has already stopped.</summary>
    public void ForgetRoutines()
    {
        _healCoroutine = null;
        _hpLerpCoroutine = null;
    }

    private void ResetHealTimer()
    {
        StopHeal();
        _healCoroutine = _owner.StartRoutine(_heal.Begin());
    }

    private void ApplyFill()
    {
        if (HpFill != null) HpFill.FillAmount = _fillAmount;
    }

    private void StopHandle(ref RoutineHandle? handle)
    {
        if (handle is null) return;
        _owner.StopRoutine(handle);
        handle = null;
    }

    /// <summary>The bar from where it is to the target over the blend time, then the target exactly.</summary>
    private bool FillBlend(ReusableRoutine r)
    {
        if (r.Steps == 0) _fillFrom = _fillAmount;
        if (r.Elapsed < HpLerpDuration)
        {
            r.Elapsed += Time.DeltaTime;
            SetFill(_fillFrom + (_fillTo - _fillFrom) * MathF.Min(r.Elapsed / HpLerpDuration, 1));
            return true;
        }
        SetFill(_fillTo);
        _hpLerpCoroutine = null;
        return false;
    }

    /// <summary>The wait for the heal delay, made when the delay is set rather than in play.</summary>
    private void PrepareHealWait()
    {
        if (_healWait is null || _healWait.Seconds != _healDelay) _healWait = new WaitForSeconds(_healDelay);
    }

    /// <summary>
    /// After the heal delay, health climbs to full over the share of the full heal time it lacks,
    /// in whole numbers; a hit meanwhile ends it short.
    /// </summary>
    private bool Heal(ReusableRoutine r)
    {
        if (r.Steps == 0)
        {
            PrepareHealWait();
            return r.Wait(_healWait!);
        }
        Stat stat = _stat;
        if (r.Steps == 1)
        {
            _healFrom = stat.CurHealth;
            _healMax = stat.MaxHealth;
            // The dead never heal; neither does a full bar.
            if (!(_healFrom > 0) || _healMax - _healFrom <= 0) return EndHeal();
            _healDuration = (_healMax - _healFrom) / _healMax * FullHealTime;
        }
        if (r.Elapsed < _healDuration)
        {
            // A hit since the heal began ends it short of full.
            if (stat.CurHealth < _healFrom) return EndHeal();
            r.Elapsed += Time.DeltaTime;
            float t = MathF.Min(r.Elapsed / _healDuration, 1);
            // Whole numbers, an exact half to the even neighbour.
            stat.CurHealth = MathF.Round(_healFrom + (_healMax - _healFrom) * t, MidpointRounding.ToEven);
            SetFill(_healFrom / _healMax + (1 - _healFrom / _healMax) * t);
            return true;
        }
        stat.CurHealth = _healMax;
        SetFill(1f);
        return EndHeal();
    }

    private bool EndHeal()
    {
        _healCoroutine = null;
        return false;
    }
}
