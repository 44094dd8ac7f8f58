using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>Base of everything a character can eat.</summary>
public abstract class PreyBase : Component
{
    /// <summary>
    /// Kind of a stat pick-up and of a skin family. The order matters: spawners pick a kind other
    /// than None by position 1..3 of the value list.
    /// </summary>
    public enum EStatType
    {
        None = 0,
        Damage = 1,
        Health = 2,
        AttackRange = 3,
    }
}
