using System.Numerics;

namespace Velqor.Engine;

/// <summary>The engine's stand-in for the UI utility that maps screen points into rectangles.</summary>
public static class UiGeometry
{
    /// <summary>Screen point (pixels, bottom-left origin) to the rectangle's pivot-relative local point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 local)
        => rect.ScreenPointToLocalPoint(screenPoint, out local);
}
