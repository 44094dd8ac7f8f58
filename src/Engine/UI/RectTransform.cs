using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// A UI rectangle inside its parent rectangle: anchors (0–1 of the parent), a pivot (0–1 of itself),
/// the pivot's offset from the anchor point, and a size added to the anchors' span.
/// Units are canvas units; y grows upward.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // The canvas rectangle kept until this rectangle, its transform or one above changes, a
    // RectTransform or Canvas comes or goes, the hierarchy or the screen changes: the HUD asks
    // for the same rectangles many times a frame and they rarely move.
    private int _changedAt;
    private bool _rectKept;
    private int _rectAt, _rectStructure, _rectHierarchy, _rectScreenWidth, _rectScreenHeight;
    private Vector2 _rectMin, _rectMax;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            _changedAt = NextTransformVersion();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            _changedAt = NextTransformVersion();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            _changedAt = NextTransformVersion();
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            _changedAt = NextTransformVersion();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            _changedAt = NextTransformVersion();
        }
    }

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
        World world = SceneObject.World;
        int newest = NewestLayoutChange();
        int width = Screen.Width, height = Screen.Height;
        if (!_rectKept || newest != _rectAt || world.UiStructureVersion != _rectStructure || world.HierarchyVersion != _rectHierarchy
            || width != _rectScreenWidth || height != _rectScreenHeight)
        {
            Vector2 pivotPos = CanvasPivotPosition;
            float s = AccumulatedScale;
            Vector2 size = Size * s;
            _rectMin = pivotPos - size * Pivot;
            _rectMax = _rectMin + size;
            _rectAt = newest;
            _rectStructure = world.UiStructureVersion;
            _rectHierarchy = world.HierarchyVersion;
            _rectScreenWidth = width;
            _rectScreenHeight = height;
            _rectKept = true;
        }
        min = _rectMin;
        max = _rectMax;
    }

    // The newest change of this rectangle or one above it, or of their transforms (scale, parent).
    private int NewestLayoutChange()
    {
        int newest = 0;
        for (RectTransform? r = this; r is not null; r = r.ParentRect) newest = Math.Max(newest, Math.Max(r._changedAt, r.Transform.ChangedAt));
        return newest;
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
