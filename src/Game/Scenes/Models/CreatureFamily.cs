namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// The creature look families, numbered like the stat kinds (None 0, Damage 1, Health 2,
/// AttackRange 3) so a stat kind converts with a plain cast.
/// </summary>
public enum CreatureFamily
{
    None = 0,
    Damage = 1,
    Health = 2,
    AttackRange = 3,
}
