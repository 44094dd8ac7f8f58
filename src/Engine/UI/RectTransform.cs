using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A UI rectangle inside its parent rectangle: anchors (0–1 of the parent), a pivot (0–1 of itself),
/// the pivot's offset from the anchor point, and a size added to the anchors' span.
/// Units are canvas units; y grows upward.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    public RectTransform? ParentRect
    {
        get
        {
            Transform? p = Transform.Parent;
            return p?.SceneObject.Rect;
        }
    }

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentSize();
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Vector2 parentSize = ParentSize();
        SizeDelta = size - parentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>Stretches over the whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    private Vector2 ParentSize()
    {
        RectTransform? parent = ParentRect;
        if (parent is not null) return parent.Size;
        Canvas? canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.Mode == CanvasMode.Screen) return Canvas.ScreenCanvasSize;
        return Vector2.Zero;
    }

    /// <summary>The pivot's position in canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 CanvasPivotPosition
    {
        get
        {
            RectTransform? parent = ParentRect;
            if (parent is null)
            {
                Canvas? canvas = SceneObject.GetComponent<Canvas>();
                if (canvas is not null && canvas.Mode == CanvasMode.Screen) return Canvas.ScreenCanvasSize * Pivot;
                return AnchoredPosition;
            }
            parent.GetCanvasRect(out Vector2 pmin, out Vector2 pmax);
            Vector2 psize = pmax - pmin;
            float ps = parent.AccumulatedScale;
            Vector2 anchorMin = pmin + psize * AnchorMin;
            Vector2 anchorMax = pmin + psize * AnchorMax;
            Vector2 reference = anchorMin + (anchorMax - anchorMin) * Pivot;
            return reference + AnchoredPosition * ps;
        }
    }

    /// <summary>Product of the local scales (x only: UI is scaled uniformly) of this and every UI parent.</summary>
    public float AccumulatedScale
    {
        get
        {
            float s = Transform.LocalScale.X;
            for (RectTransform? p = ParentRect; p is not null; p = p.ParentRect) s *= p.Transform.LocalScale.X;
            return s;
        }
    }

    /// <summary>The rectangle in canvas units from the canvas's bottom-left corner, scale applied.</summary>
    public void GetCanvasRect(out Vector2 min, out Vector2 max)
    {
        Vector2 pivotPos = CanvasPivotPosition;
        float s = AccumulatedScale;
        Vector2 size = Size * s;
        min = pivotPos - size * Pivot;
        max = min + size;
    }

    /// <summary>
    /// Converts a screen point (pixels, bottom-left origin) into this rectangle's local coordinates,
    /// relative to its pivot. False when the rectangle is not on a screen canvas.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        local = Vector2.Zero;
        Canvas? canvas = Canvas;
        if (canvas is null || canvas.Mode != CanvasMode.Screen) return false;
        float sf = Canvas.ScaleFactor;
        if (sf <= 0) return false;
        Vector2 canvasPoint = screenPoint / sf;
        float s = AccumulatedScale;
        if (MathF.Abs(s) < 1e-6f) return false;
        local = (canvasPoint - CanvasPivotPosition) / s;
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Canvas? canvas = Canvas;
        if (canvas is null || canvas.Mode != CanvasMode.Screen) return false;
        Vector2 p = screenPoint / Canvas.ScaleFactor;
        GetCanvasRect(out Vector2 min, out Vector2 max);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }
}
