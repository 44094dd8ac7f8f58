using System.Numerics;

namespace Velqor.Engine;

/// <summary>A pointer event: the screen position (pixels, bottom-left origin) and the press camera.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    public int PointerId { get; set; }
}
