using Velqor.Engine;

namespace Velqor.Zentra.Character;

/// <summary>A character's base values; the level table adds to them on every stat reset.</summary>
public sealed class BaseStat : Component
{
    private float _baseMoveSpeed;
    private float _baseDamage;
    private float _baseHp;

    public float BaseMoveSpeed => _baseMoveSpeed;

    public float BaseDamage => _baseDamage;

    public float BaseHp => _baseHp;

    /// <summary>Sets the values from content; the scene builder calls it before the owner's first frame.</summary>
    public BaseStat Configure(float baseMoveSpeed, float baseDamage, float baseHp)
    {
        _baseMoveSpeed = baseMoveSpeed;
        _baseDamage = baseDamage;
        _baseHp = baseHp;
        return this;
    }
}
