using System.Numerics;

namespace Velqor.Desktop.Input;

/// <summary>Reads the left button's press and release out of a Windows window message.</summary>
public static class WindowMessages
{
    public const uint LeftButtonDown = 0x0201;
    public const uint LeftButtonUp = 0x0202;
    public const uint LeftButtonDoubleClick = 0x0203;

    /// <summary>
    /// The edge a message carries, at its client-area position (pixels from the top-left), or null
    /// for any other message. A double click is a press of its own: a window class that asks for
    /// double clicks gets it instead of the second press.
    /// </summary>
    public static PointerEdge? ButtonEdge(uint message, nint lParam) => message switch
    {
        LeftButtonDown or LeftButtonDoubleClick => new PointerEdge(true, Position(lParam)),
        LeftButtonUp => new PointerEdge(false, Position(lParam)),
        _ => null,
    };

    /// <summary>
    /// The position packed in the low 32 bits: x in the low word, y in the high one, each signed,
    /// since a release after the pointer left the captured window lies left of or above it.
    /// </summary>
    private static Vector2 Position(nint lParam)
    {
        long packed = lParam;
        return new Vector2((short)(packed & 0xFFFF), (short)((packed >> 16) & 0xFFFF));
    }
}
