/*
 * Gives each freeze its own bit, so they combine with OR.
 */
namespace Velqor.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePositionZ = 4,
    FreezeRotation = 8,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>
    /// 7 | 8 = 15, all four bits.
    /// </summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
