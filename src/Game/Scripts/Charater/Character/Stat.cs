using Velqor.Zentra.Config;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Character;

/// <summary>A character's live numbers. Owned by the character, shared with its experience controller.</summary>
public sealed class Stat
{
    private float _moveSpeed;
    private float _damage;
    private float _maxHealth;
    // A neutral factor even before the first reset, so an early multiply is not lost against 0.
    private float _attackRange = 1f;
    private float _curHealth;

    public float MoveSpeed
    {
        get => _moveSpeed;
        set => _moveSpeed = value;
    }

    public float Damage
    {
        get => _damage;
        set => _damage = value;
    }

    public float MaxHealth => _maxHealth;

    public float AttackRange
    {
        get => _attackRange;
        set => _attackRange = value;
    }

    public float CurHealth
    {
        get => _curHealth;
        set => _curHealth = value;
    }

    /// <summary>Health bonuses raise the maximum only; damage adds; attack range multiplies.</summary>
    public void AddStat(EStatType type, float amount)
    {
        switch (type)
        {
            case EStatType.AttackRange:
                AddAttackRange(amount);
                break;
            case EStatType.Health:
                AddHealth(amount);
                break;
            case EStatType.Damage:
                AddDamage(amount);
                break;
        }
    }

    /// <summary>A new maximum is also a full heal.</summary>
    public void SetMaxHealth(float hp)
    {
        _maxHealth = hp;
        _curHealth = hp;
    }

    public void DecreaseCurHealth(float damage)
    {
        float left = _curHealth - damage;
        _curHealth = left <= 0f ? 0f : left;
    }

    /// <summary>The stat part of the ranking score; the character adds its level.</summary>
    public float GetAllStat() => _moveSpeed + _damage + _maxHealth + _attackRange;

    public void SetBaseStat(BaseStat baseStat)
    {
        _moveSpeed = baseStat.BaseMoveSpeed;
        _damage = baseStat.BaseDamage;
        SetMaxHealth(baseStat.BaseHp);
    }

    /// <summary>
    /// Recomputes the block for a level: base plus the row's extras, full health, attack range 1.
    /// Bonuses added since the last reset are dropped.
    /// </summary>
    public void ResetForLevel(BaseStat baseStat, LevelExpInfo row)
    {
        MoveSpeed = baseStat.BaseMoveSpeed;
        Damage = baseStat.BaseDamage + row.Damage;
        SetMaxHealth(baseStat.BaseHp + row.Hp);
        AttackRange = 1f;
    }

    public void AddMoveSpeed(float speed) => _moveSpeed += speed;

    public void AddDamage(float damage) => _damage += damage;

    public void AddHealth(float hp) => _maxHealth += hp;

    private void AddAttackRange(float attackRange) => _attackRange *= attackRange;
}
