using System.Numerics;

namespace Velqor.Desktop.Input;

/// <summary>
/// The left button's edges as a window hook saw them, in window pixels from the top-left, until the
/// frame's sample takes them. Hooks run on the window's thread inside raylib's event poll, the
/// same thread that drains, so nothing is locked.
/// </summary>
public static class ButtonEdgeQueue
{
    /// <summary>More than any frame holds; a flood past it is dropped rather than grown.</summary>
    public const int Capacity = 64;

    private static readonly List<PointerEdge> Edges = new(Capacity);

    public static void Add(PointerEdge edge)
    {
        if (Edges.Count < Capacity) Edges.Add(edge);
    }

    /// <summary>Moves the edges seen since the last call into <paramref name="into"/>, converting to a bottom-left origin.</summary>
    public static void Drain(List<PointerEdge> into, float screenHeight)
    {
        for (int i = 0; i < Edges.Count; i++)
        {
            PointerEdge e = Edges[i];
            into.Add(e with { Position = new Vector2(e.Position.X, screenHeight - e.Position.Y) });
        }
        Edges.Clear();
    }
}
