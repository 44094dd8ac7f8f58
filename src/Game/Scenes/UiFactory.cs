using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// Small builders for the UI pieces every scene assembles the same way: canvases, rectangles,
/// images and labels, the floating joystick's three rectangles and an overhead health bar.
/// </summary>
public static class UiFactory
{
    /// <summary>A screen canvas stretched over the window.</summary>
    public static Transform ScreenCanvas(string name = "Canvas")
    {
        var canvasObject = new SceneObject(name);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();
        return canvasObject.Transform;
    }

    /// <summary>A world-space canvas hung under <paramref name="parent"/>, for labels and bars over a character.</summary>
    public static SceneObject WorldCanvas(string name, Transform parent, Vector3 localPosition, Vector2 size, float? worldUnitsPerPixel = null)
    {
        var canvasObject = new SceneObject(name, parent);
        canvasObject.Transform.LocalPosition = localPosition;
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        if (worldUnitsPerPixel is float unitsPerPixel) canvas.WorldUnitsPerPixel = unitsPerPixel;
        canvasObject.AddComponent<RectTransform>().SizeDelta = size;
        return canvasObject;
    }

    public static RectTransform Rect(string name, Transform parent) => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A centred rectangle of the given size at the given offset.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 size, Vector2 position)
    {
        RectTransform rect = Rect(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        RectTransform rect = Rect(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A rectangle pinned to one point of its parent (anchor and pivot alike), e.g. (0.5, 1) for top centre.</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = Rect(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image AddImage(RectTransform rect, Color color, string? sprite = null, bool raycastTarget = true)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    public static Text AddText(RectTransform rect, string value, float fontSize, bool bold = false)
    {
        Text text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The floating joystick's rectangles: a clear full-screen touch panel, the ring and the knob
    /// inside it. The ring and knob let touches through to the panel.
    /// </summary>
    public static (RectTransform Panel, RectTransform Ring, RectTransform Knob) FloatingJoystick(Transform canvas)
    {
        RectTransform panel = Stretched("JoystickPanel", canvas);
        AddImage(panel, Color.Clear);
        RectTransform ring = Rect("Ring", panel.Transform);
        ring.SizeDelta = new Vector2(320, 320);
        AddImage(ring, new Color(1, 1, 1, 0.7f), "ring", raycastTarget: false);
        RectTransform knob = Rect("Knob", ring.Transform);
        knob.SizeDelta = new Vector2(130, 130);
        AddImage(knob, new Color(1, 1, 1, 0.9f), "circle", raycastTarget: false);
        return (panel, ring, knob);
    }

    /// <summary>A rounded dark bar with a fill stretched over it; returns the fill.</summary>
    public static Image HealthBar(Transform parent, Vector2 size, Vector2 position, Color backColor, Color fillColor)
    {
        RectTransform back = Rect("HpBack", parent, size, position);
        AddImage(back, backColor, "rounded");
        return AddImage(Stretched("HpFill", back.Transform), fillColor);
    }
}
