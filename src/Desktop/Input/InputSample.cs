using System.Numerics;
using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>
/// What the window reported for one frame: the button's edges in the order they happened, the
/// state and pointer at the end of the frame, the steering and the keys pressed during the frame.
/// Filled by the window, read by <see cref="PointerTranslator"/>; tests fill it by hand.
/// </summary>
public sealed class InputSample
{
    public List<PointerEdge> Edges { get; } = new(8);

    /// <summary>The button is held at the end of the frame.</summary>
    public bool ButtonDown { get; set; }

    /// <summary>Pointer at the end of the frame (screen pixels, bottom-left origin).</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Steering held at the end of the frame (keys and stick), length at most 1.</summary>
    public Vector2 Steer { get; set; }

    /// <summary>Steering of the keys pressed during the frame, held now or not.</summary>
    public Vector2 SteerPressed { get; set; }

    /// <summary>Keys pressed during the frame, in order, each press once (no repeats).</summary>
    public List<KeyboardKey> PressedKeys { get; } = new(8);

    public void Clear()
    {
        Edges.Clear();
        PressedKeys.Clear();
        ButtonDown = false;
        Pointer = Vector2.Zero;
        Steer = Vector2.Zero;
        SteerPressed = Vector2.Zero;
    }
}
