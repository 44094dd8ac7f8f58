using System.Collections;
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

    public CharacterHealth(Component owner, Stat stat, CallbackList<float> onChangeHpFill)
    {
        _owner = owner;
        _stat = stat;
        _onChangeHpFill = onChangeHpFill;
    }

    public Image? HpFill { get; set; }

    /// <summary>Seconds a heal from empty to full takes.</summary>
    public float FullHealTime { get; set; } = 5f;

    /// <summary>Seconds without a hit before healing starts.</summary>
    public float HealDelay { get; set; } = 3f;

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
        _hpLerpCoroutine = _owner.StartRoutine(LerpHpFill(targetFillAmount));
    }

    public void StopFillAnimation() => StopHandle(ref _hpLerpCoroutine);

    public void StopHeal() => StopHandle(ref _healCoroutine);

    /// <summary>Forgets the handles of routines the owner has already stopped.</summary>
    public void ForgetRoutines()
    {
        _healCoroutine = null;
        _hpLerpCoroutine = null;
    }

    private IEnumerator LerpHpFill(float targetFillAmount)
    {
        float start = _fillAmount;
        float elapsed = 0;
        while (elapsed < HpLerpDuration)
        {
            elapsed += Time.DeltaTime;
            SetFill(start + (targetFillAmount - start) * MathF.Min(elapsed / HpLerpDuration, 1));
            yield return null;
        }
        SetFill(targetFillAmount);
        _hpLerpCoroutine = null;
    }

    private void ResetHealTimer()
    {
        StopHeal();
        _healCoroutine = _owner.StartRoutine(HealOverTime());
    }

    private IEnumerator HealOverTime()
    {
        yield return new WaitForSeconds(HealDelay);
        float startHp = _stat.CurHealth;
        float max = _stat.MaxHealth;
        if (max - startHp <= 0)
        {
            _healCoroutine = null;
            yield break;
        }
        float healDuration = (max - startHp) / max * FullHealTime;
        float elapsed = 0;
        while (elapsed < healDuration)
        {
            // A hit since the heal began ends it short of full.
            if (_stat.CurHealth < startHp)
            {
                _healCoroutine = null;
                yield break;
            }
            elapsed += Time.DeltaTime;
            float t = MathF.Min(elapsed / healDuration, 1);
            // Whole numbers, an exact half to the even neighbour.
            _stat.CurHealth = MathF.Round(startHp + (max - startHp) * t, MidpointRounding.ToEven);
            SetFill(startHp / max + (1 - startHp / max) * t);
            yield return null;
        }
        _stat.CurHealth = max;
        SetFill(1f);
        _healCoroutine = null;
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
}
