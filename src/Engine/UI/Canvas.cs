using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// The root of a UI tree. A screen canvas has a reference resolution of 1080 × 1920 and is scaled
/// so the reference fits the window; a world canvas sits at its transform in the world.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    private CanvasMode _mode = CanvasMode.Screen;

    public CanvasMode Mode
    {
        get => _mode;
        set
        {
            _mode = value;
            BumpUiStructureVersion();
        }
    }

    /// <summary>Higher orders draw on top and get pointer events first.</summary>
    public int SortOrder { get; set; }

    /// <summary>World size of one canvas unit, for world canvases.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>
    /// For a world canvas: above 0 it keeps one size on screen whatever the camera's distance, this
    /// many pixels per canvas unit on the reference screen (times its own local scale); 0 sizes it
    /// by its distance, as a thing in the world.
    /// </summary>
    public float ScreenPixelsPerUnit { get; set; }

    /// <summary>
    /// For a world canvas: screen pixels (x right, y down) it is drawn away from its place, so a
    /// label can step aside from what it would cover and still follow its object.
    /// </summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>Screen pixels per canvas unit for screen canvases.</summary>
    public static float ScaleFactor => MathF.Min(Screen.Width / ReferenceResolution.X, Screen.Height / ReferenceResolution.Y);

    /// <summary>Size of a screen canvas in canvas units: the reference, stretched along the longer side.</summary>
    public static Vector2 ScreenCanvasSize => new(Screen.Width / ScaleFactor, Screen.Height / ScaleFactor);
}
