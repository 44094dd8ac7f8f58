using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Where an element of a world canvas lands on screen: at the screen point of its object, sized by
/// its depth (or at one size on screen, for a canvas that asks for it), in pixels from the top-left
/// corner. The renderer draws by it and layout tests check it.
/// </summary>
public static class WorldCanvasProjection
{
    /// <summary>
    /// The element's rectangle in screen pixels (top-left origin) and its pixels per canvas unit;
    /// false when it stands behind the camera's near plane.
    /// </summary>
    public static bool TryGetScreenRect(Camera camera, float tanHalfFov, Canvas canvas, RectTransform rect, Vector2 rootPivot,
        out Vector2 topLeft, out Vector2 size, out float pixelsPerUnit)
    {
        topLeft = size = Vector2.Zero;
        pixelsPerUnit = 0;
        Vector3 vp = camera.WorldToViewportPoint(rect.Transform.Position);
        if (vp.Z <= camera.NearClip) return false;
        pixelsPerUnit = canvas.ScreenPixelsPerUnit > 0f
            ? canvas.ScreenPixelsPerUnit * Canvas.ScaleFactor * canvas.Transform.LocalScale.X
            : canvas.WorldUnitsPerPixel * canvas.Transform.LossyScale.X * Screen.Height / (2f * vp.Z * tanHalfFov);
        rect.GetCanvasRect(out Vector2 min, out Vector2 max);
        float sx = vp.X * Screen.Width + canvas.ScreenOffset.X, sy = (1f - vp.Y) * Screen.Height + canvas.ScreenOffset.Y;
        topLeft = new Vector2(sx + (min.X - rootPivot.X) * pixelsPerUnit, sy - (max.Y - rootPivot.Y) * pixelsPerUnit);
        size = (max - min) * pixelsPerUnit;
        return true;
    }

    /// <summary>The same for a camera whose half-angle tangent is not cached.</summary>
    public static bool TryGetScreenRect(Camera camera, Canvas canvas, RectTransform rect, out Vector2 topLeft, out Vector2 size)
    {
        RectTransform? root = canvas.GetComponent<RectTransform>();
        Vector2 rootPivot = root?.CanvasPivotPosition ?? Vector2.Zero;
        float tanHalf = camera.TanHalfFieldOfView;
        return TryGetScreenRect(camera, tanHalf, canvas, rect, rootPivot, out topLeft, out size, out _);
    }
}
