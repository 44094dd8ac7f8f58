using System.Numerics;

namespace Velqor.Blobwick.Playable005;

/// <summary>What the joystick needs of the thing it steers.</summary>
public interface IPlayerMovement
{
    bool IsMovable { get; set; }

    /// <summary>Moves along a steering direction: x to the right, y forward.</summary>
    void Move(Vector2 direction);
}
