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
    // Every hit restarts both routines: their bodies are made once, so a fight makes no garbage.
    // A new run always follows a stop of the old one, so one body of each is enough.
    private readonly FillBlend _fillBlend;
    private readonly Heal _heal;
    private float _healDelay = 3f;

    public CharacterHealth(Component owner, Stat stat, CallbackList<float> onChangeHpFill)
    {
        _owner = owner;
        _stat = stat;
        _onChangeHpFill = onChangeHpFill;
        _fillBlend = new FillBlend(this);
        _heal = new Heal(this);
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
            _heal.PrepareDelay();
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
        _hpLerpCoroutine = _owner.StartRoutine(_fillBlend.Aim(targetFillAmount));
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
    private sealed class FillBlend : IEnumerator
    {
        private readonly CharacterHealth _health;
        private float _start;
        private float _target;
        private float _elapsed;
        private bool _begun;

        public FillBlend(CharacterHealth health) => _health = health;

        public object? Current => null;

        public FillBlend Aim(float target)
        {
            _target = target;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!_begun)
            {
                _begun = true;
                _start = _health._fillAmount;
                _elapsed = 0;
            }
            if (_elapsed < HpLerpDuration)
            {
                _elapsed += Time.DeltaTime;
                _health.SetFill(_start + (_target - _start) * MathF.Min(_elapsed / HpLerpDuration, 1));
                return true;
            }
            _health.SetFill(_target);
            _health._hpLerpCoroutine = null;
            return false;
        }

        public void Reset() => _begun = false;
    }

    /// <summary>
    /// After the heal delay, health climbs to full over the share of the full heal time it lacks,
    /// in whole numbers; a hit meanwhile ends it short.
    /// </summary>
    private sealed class Heal : IEnumerator
    {
        private const int Waiting = 0, Starting = 1, Healing = 2, Done = 3;
        private readonly CharacterHealth _health;
        private WaitForSeconds? _delay;
        private int _state;
        private float _startHp;
        private float _max;
        private float _duration;
        private float _elapsed;

        public Heal(CharacterHealth health)
        {
            _health = health;
            PrepareDelay();
        }

        /// <summary>The wait for the heal delay, made when the delay is set rather than in play.</summary>
        public void PrepareDelay()
        {
            if (_delay is null || _delay.Seconds != _health.HealDelay) _delay = new WaitForSeconds(_health.HealDelay);
        }

        public object? Current { get; private set; }

        public Heal Begin()
        {
            _state = Waiting;
            return this;
        }

        public bool MoveNext()
        {
            Current = null;
            Stat stat = _health._stat;
            switch (_state)
            {
                case Waiting:
                    PrepareDelay();
                    Current = _delay;
                    _state = Starting;
                    return true;
                case Starting:
                    _startHp = stat.CurHealth;
                    _max = stat.MaxHealth;
                    // The dead never heal; neither does a full bar.
                    if (!(_startHp > 0) || _max - _startHp <= 0) return Finish();
                    _duration = (_max - _startHp) / _max * _health.FullHealTime;
                    _elapsed = 0;
                    _state = Healing;
                    return Step(stat);
                case Healing:
                    return Step(stat);
                default:
                    return false;
            }
        }

        private bool Step(Stat stat)
        {
            if (_elapsed < _duration)
            {
                // A hit since the heal began ends it short of full.
                if (stat.CurHealth < _startHp) return Finish();
                _elapsed += Time.DeltaTime;
                float t = MathF.Min(_elapsed / _duration, 1);
                // Whole numbers, an exact half to the even neighbour.
                stat.CurHealth = MathF.Round(_startHp + (_max - _startHp) * t, MidpointRounding.ToEven);
                _health.SetFill(_startHp / _max + (1 - _startHp / _max) * t);
                return true;
            }
            stat.CurHealth = _max;
            _health.SetFill(1f);
            return Finish();
        }

        private bool Finish()
        {
            _health._healCoroutine = null;
            _state = Done;
            return false;
        }

        public void Reset() => _state = Waiting;
    }
}
