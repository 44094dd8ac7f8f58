using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The scene's shorthand over <see cref="UiFactory"/>: centred-pivot rectangles at an anchor, labels,
/// panels and bars in one call, and canvases on the UI layer.
/// </summary>
internal static class UiKit
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = UiFactory.Rect(name, parent, size, position);
        rect.AnchorMin = rect.AnchorMax = anchor;
        return rect;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = true)
    {
        Text text = UiFactory.AddText(Rect(name, parent, anchor, position, size), value, fontSize, bold);
        text.Color = color;
        return text;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = "rounded", bool raycast = false)
        => UiFactory.AddImage(Rect(name, parent, anchor, position, size), color, sprite, raycast);

    /// <summary>A bar: a dark back and a fill image of the given colour; returns the fill.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        Image back = Panel(name, parent, anchor, position, size, new Color(0f, 0f, 0f, 0.55f));
        Image fill = Panel(name + "Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8, 8), fillColor);
        fill.FillAmount = 1f;
        return fill;
    }

    /// <summary>
    /// Dark notches at each quarter of a bar made by <see cref="Bar"/>, so its level reads without
    /// its colour; hidden until colour-blind safe cues turn them on.
    /// </summary>
    public static SceneObject Notches(Image fill)
    {
        RectTransform back = fill.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        Vector2 size = back.SizeDelta;
        RectTransform holder = Rect("Notches", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        float width = MathF.Max(3f, size.Y * 0.14f);
        for (int i = 1; i <= 3; i++)
            Panel("Notch", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X * (i * 0.25f - 0.5f), 0), new Vector2(width, size.Y), new Color(0.05f, 0.05f, 0.1f, 0.85f), sprite: null);
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    public static Canvas ScreenCanvas(string name, int sortOrder)
    {
        Transform root = UiFactory.ScreenCanvas(name);
        root.SceneObject.Layer = GameLayers.Ui;
        Canvas canvas = root.SceneObject.GetComponent<Canvas>()!;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// Pixels per canvas unit of a world label on the reference screen: the size labels had seen
    /// from the start distance, kept at every zoom, in a fly-by and from the boss camera.
    /// </summary>
    public const float LabelPixelsPerUnit = 0.92f;

    /// <summary>A world canvas over a character's head, one size on screen whatever the camera's distance.</summary>
    public static Canvas WorldCanvas(string name, Transform parent, float height, Vector2 size)
    {
        SceneObject obj = UiFactory.WorldCanvas(name, parent, new Vector3(0f, height, 0f), size, 0.01f);
        obj.Layer = GameLayers.Ui;
        Canvas canvas = obj.GetComponent<Canvas>()!;
        canvas.ScreenPixelsPerUnit = LabelPixelsPerUnit;
        return canvas;
    }
}
