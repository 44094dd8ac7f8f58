namespace Velqor.Engine;

/// <summary>
/// The edible highlight: a flat-coloured line around every renderer of its object tree, with a
/// dark rim outside it so it shows on any colour. Widths are screen pixels at the 540 × 960 window
/// and grow with the window.
/// </summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.2f);

    public Color RimColor { get; set; } = new(0.08f, 0.08f, 0.12f);

    /// <summary>Width of the bright line in pixels at 540 × 960.</summary>
    public float LinePixels { get; set; } = 3f;

    /// <summary>Width of the dark rim outside it, in pixels at 540 × 960.</summary>
    public float RimPixels { get; set; } = 1.5f;

    /// <summary>Window pixels per pixel at 540 × 960: the window's short side against 540.</summary>
    public static float WindowScale => MathF.Max(0.5f, MathF.Min(Screen.Width, Screen.Height) / 540f);

    /// <summary>
    /// The hull's growth in world units for a line of <paramref name="pixels"/> seen at
    /// <paramref name="depth"/> through a camera with the given half-angle tangent.
    /// </summary>
    public static float WorldOffset(float pixels, float depth, float tanHalfFov)
        => pixels * WindowScale * 2f * MathF.Max(depth, 0.1f) * tanHalfFov / MathF.Max(1, Screen.Height);
}
