using System.Numerics;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Where a character's label goes on screen when its own place (over the head) would touch a HUD
/// panel, the player's bars or an edge: the nearest place over its head or just below its body,
/// slid along the way until clear. It never covers its own character, and it stays within a label
/// and a half of it (across and up or down), so it still reads as that character's. All in screen
/// pixels from the top-left corner.
/// </summary>
internal static class LabelPlacement
{
    /// <summary>Pixels kept between a label and what it steps aside from.</summary>
    public const float Gap = 4f;

    /// <summary>How far from its character a label may go across, in label widths.</summary>
    public const float MaxReachAcross = 1.5f;

    /// <summary>How far from its character a label may go up or down, in label heights (below a panel in the way).</summary>
    public const float MaxReachDown = 2.5f;

    private const int MaxRows = 24;
    private const int MaxColumns = 64;

    /// <summary>
    /// The label's top-left: <paramref name="natural"/> when that is clear, else the clear place
    /// nearest to it. False when no place near the character is clear.
    /// </summary>
    public static bool TryPlace(Vector2 natural, Vector2 size, Vector2 bodyMin, Vector2 bodyMax, IReadOnlyList<(Vector2 At, Vector2 Size)> obstacles, Vector2 screen, out Vector2 at)
    {
        at = natural;
        if (size.X > screen.X || size.Y > screen.Y) return false;
        (Vector2, Vector2) body = (bodyMin, bodyMax - bodyMin);
        // Its own place is the design's: the empty foot of the label may meet the head.
        if (IsClear(natural, size, obstacles, screen)) return true;
        Span<float> rows = stackalloc float[MaxRows];
        int rowCount = 0;
        float maxY = screen.Y - size.Y, maxX = screen.X - size.X;
        // Over the head (kept inside the screen), just below the body, and just below what is in the
        // way of either (the panel a character stands under).
        AddDistinct(rows, ref rowCount, Math.Clamp(natural.Y, 0f, maxY));
        AddDistinct(rows, ref rowCount, Math.Clamp(bodyMax.Y + Gap, 0f, maxY));
        for (int r = 0; r < 2 && r < rowCount; r++)
        {
            float y = rows[r];
            for (int i = 0; i < obstacles.Count; i++)
            {
                (Vector2 oAt, Vector2 oSize) = obstacles[i];
                if (y < oAt.Y + oSize.Y + Gap && oAt.Y - Gap < y + size.Y) AddDistinct(rows, ref rowCount, Math.Clamp(oAt.Y + oSize.Y + Gap, 0f, maxY));
            }
        }
        float best = float.MaxValue;
        bool found = false;
        Span<float> columns = stackalloc float[MaxColumns];
        for (int r = 0; r < rowCount; r++)
        {
            float y = rows[r];
            // Along the row: the label's own column, or just beside anything in the way there.
            int columnCount = 0;
            AddDistinct(columns, ref columnCount, Math.Clamp(natural.X, 0f, maxX));
            for (int i = -1; i < obstacles.Count && columnCount < MaxColumns - 1; i++)
            {
                (Vector2 oAt, Vector2 oSize) = i < 0 ? body : obstacles[i];
                if (y >= oAt.Y + oSize.Y + Gap || oAt.Y - Gap >= y + size.Y) continue;
                AddDistinct(columns, ref columnCount, Math.Clamp(oAt.X + oSize.X + Gap, 0f, maxX));
                AddDistinct(columns, ref columnCount, Math.Clamp(oAt.X - Gap - size.X, 0f, maxX));
            }
            for (int c = 0; c < columnCount; c++)
            {
                var p = new Vector2(columns[c], y);
                float cost = MathF.Abs(p.X - natural.X) + MathF.Abs(p.Y - natural.Y);
                if (cost >= best || !WithinReach(p, size, bodyMin, bodyMax) || Touches(p, size, body) || !IsClear(p, size, obstacles, screen)) continue;
                best = cost;
                at = p;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Whole on the screen and clear of every obstacle by the gap.</summary>
    public static bool IsClear(Vector2 at, Vector2 size, IReadOnlyList<(Vector2 At, Vector2 Size)> obstacles, Vector2 screen)
    {
        if (at.X < 0f || at.Y < 0f || at.X + size.X > screen.X || at.Y + size.Y > screen.Y) return false;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (Touches(at, size, obstacles[i])) return false;
        }
        return true;
    }

    private static bool Touches(Vector2 at, Vector2 size, (Vector2 At, Vector2 Size) o)
        => at.X < o.At.X + o.Size.X + Gap && o.At.X - Gap < at.X + size.X && at.Y < o.At.Y + o.Size.Y + Gap && o.At.Y - Gap < at.Y + size.Y;

    // The gap between the label and its character's body, across and up or down, within reach.
    private static bool WithinReach(Vector2 at, Vector2 size, Vector2 bodyMin, Vector2 bodyMax)
    {
        float dx = MathF.Max(0f, MathF.Max(bodyMin.X - (at.X + size.X), at.X - bodyMax.X));
        float dy = MathF.Max(0f, MathF.Max(bodyMin.Y - (at.Y + size.Y), at.Y - bodyMax.Y));
        return dx <= size.X * MaxReachAcross && dy <= size.Y * MaxReachDown;
    }

    private static void AddDistinct(Span<float> into, ref int count, float value)
    {
        for (int i = 0; i < count; i++)
        {
            if (MathF.Abs(into[i] - value) < 0.5f) return;
        }
        if (count < into.Length) into[count++] = value;
    }
}
