using System.Numerics;

namespace Velqor.Desktop.Input;

/// <summary>A press or a release of the left button, where the window saw it (screen pixels, bottom-left origin).</summary>
public readonly record struct PointerEdge(bool Pressed, Vector2 Position);
