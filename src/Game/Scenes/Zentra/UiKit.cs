using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>Small builders for the screen and world UI of the scene.</summary>
internal static class UiKit
{
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Stretched(string name, Transform parent)
    {
        RectTransform rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = true)
    {
        RectTransform rect = Rect(name, parent, anchor, position, size);
        Text text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite = "rounded", bool raycast = false)
    {
        RectTransform rect = Rect(name, parent, anchor, position, size);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A bar: a dark back and a fill image of the given colour; returns the fill.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor)
    {
        Image back = Panel(name, parent, anchor, position, size, new Color(0f, 0f, 0f, 0.55f));
        RectTransform fillRect = Rect(name + "Fill", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(8, 8));
        Image fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = fillColor;
        fill.Sprite = "rounded";
        fill.RaycastTarget = false;
        fill.FillAmount = 1f;
        return fill;
    }

    public static Canvas ScreenCanvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Ui };
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>A world canvas over a character's head.</summary>
    public static Canvas WorldCanvas(string name, Transform parent, float height, Vector2 size)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Ui };
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldUnitsPerPixel = 0.01f;
        obj.AddComponent<RectTransform>().SizeDelta = size;
        return canvas;
    }
}
