/*
 * Each Draw call gathers the live canvases, sorts them, and walks their trees twice: world
 * canvases first, screen canvases over them. Both walks work out a pixel rectangle per element and
 * meet in DrawElement, which paints the image and then the text on top. A parent is painted before
 * its children, so later siblings and deeper nodes cover earlier ones. The camera and its field of
 * view are stored at the start of Draw for the world walk to read, so the tree methods depend on
 * Draw having set them.
 */
using System.Numerics;
using Raylib_cs;
using Velqor.Blobwick.Scenes;
using Velqor.Engine;
using Camera = Velqor.Engine.Camera;
using Color = Velqor.Engine.Color;
using Image = Velqor.Engine.Image;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Draws the UI: screen canvases in sort order, each tree in hierarchy order, then world canvases
/// at the screen point of each element, sized by distance and skipped behind the camera.
/// </summary>
public sealed class UiRenderer
{
    private readonly TextDrawer _text;
    /// <summary>
    /// Refilled on each Draw and reused, so the caller's list is neither sorted nor changed.
    /// </summary>
    private readonly List<Canvas> _canvases = new(16);
    private Camera? _camera;
    private float _tanHalf;

    public UiRenderer(TextDrawer text) => _text = text;

    public void Draw(World world, Camera? camera)
    {
        _camera = camera;
        // The 1 is only a filler: without a camera no world canvas is drawn, so it is not read.
        _tanHalf = camera is null ? 1 : camera.TanHalfFieldOfView;
        // The world keeps its canvases listed as they are made: no walk over every component.
        _canvases.Clear();
        IReadOnlyList<Canvas> canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsDestroyed && canvases[i].IsActiveAndEnabled) _canvases.Add(canvases[i]);
        }
        // One sort serves both passes, but order counts only within a pass: a world canvas with a
        // high order still lies under the screen ones.
        SortByOrder(_canvases);
        // World labels sit under the screen UI.
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].Mode == CanvasMode.World && camera is not null) DrawWorldCanvas(_canvases[i]);
        }
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].Mode == CanvasMode.Screen) DrawScreenTree(_canvases[i].SceneObject);
        }
    }

    private static void SortByOrder(List<Canvas> list)
    {
        // Insertion sort: stable, so equal orders keep creation order, and it allocates nothing.
        for (int i = 1; i < list.Count; i++)
        {
            // Lifts one canvas out and shifts those with a greater order up to make room. Orders
            // 2, 0, 2, 1 become 0, 2, 2, 1 and then 0, 1, 2, 2; the strict comparison keeps the
            // two 2s in place.
            Canvas c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].SortOrder > c.SortOrder)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private void DrawScreenTree(SceneObject obj)
    {
        // An inactive object hides its whole subtree, as the children are reached only through it.
        if (!obj.ActiveSelf) return;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.GetCanvasRect(out Vector2 min, out Vector2 max);
            float sf = Canvas.ScaleFactor;
            float h = Screen.Height;
            // Canvas y grows upwards and pixel y downwards, so the top edge comes from max.Y. With
            // scale 2 and height 1080, a rectangle from (10, 20) to (110, 60) lands at (20, 960),
            // sized 200 by 80.
            var px = new Rectangle(min.X * sf, h - max.Y * sf, (max.X - min.X) * sf, (max.Y - min.Y) * sf);
            // Text grows and shrinks with its rectangle (a popping banner, a panel grown in a wide window).
            DrawElement(obj, px, sf * rect.AccumulatedScale);
        }
        // Children are visited even when this object has no rectangle, so a plain grouping object
        // does not cut off its elements.
        for (int i = 0; i < obj.Transform.ChildCount; i++) DrawScreenTree(obj.Transform.GetChild(i).SceneObject);
    }

    private void DrawWorldCanvas(Canvas canvas)
    {
        RectTransform? root = canvas.GetComponent<RectTransform>();
        // Taken once from the root and handed down unchanged, so all elements of the canvas are
        // placed against the same point.
        Vector2 rootPivot = root?.CanvasPivotPosition ?? Vector2.Zero;
        DrawWorldTree(canvas.SceneObject, canvas, rootPivot);
    }

    private void DrawWorldTree(SceneObject obj, Canvas canvas, Vector2 rootPivot)
    {
        if (!obj.ActiveSelf || _camera is null) return;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        // Objects with nothing to paint skip the projection, but their children are still walked.
        if (rect is not null && (obj.GetComponent<Image>() is not null || obj.GetComponent<Text>() is not null))
        {
            if (WorldCanvasProjection.TryGetScreenRect(_camera, _tanHalf, canvas, rect, rootPivot, out Vector2 at, out Vector2 size, out float ppu))
            {
                var px = new Rectangle(at.X, at.Y, size.X, size.Y);
                // Drops elements wholly outside the window. Only this element is dropped: a child
                // has its own rectangle and may still be in view.
                if (px.X < Screen.Width && px.Y < Screen.Height && px.X + px.Width > 0 && px.Y + px.Height > 0) DrawElement(obj, px, ppu);
            }
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) DrawWorldTree(obj.Transform.GetChild(i).SceneObject, canvas, rootPivot);
    }

    private void DrawElement(SceneObject obj, Rectangle px, float unitsToPixels)
    {
        Image? image = obj.GetComponent<Image>();
        if (image is not null && image.Enabled) DrawImage(image, px);
        Text? text = obj.GetComponent<Text>();
        if (text is not null && text.Enabled && text.Value.Length > 0)
        {
            // Font size is in canvas units, so the caller's factor turns it into pixels;
            // TextDrawer draws nothing below one pixel, which drops the text of very distant
            // labels.
            float size = text.FontSize * unitsToPixels;
            _text.DrawInRect(text.Value, px.X, px.Y, px.Width, px.Height, size, text.Alignment, ToRaylib(text.Color), text.Shadow);
        }
    }

    private static void DrawImage(Image image, Rectangle r)
    {
        RColor c = ToRaylib(image.Color);
        // Nothing visible would come of these, and the shapes below can then count on a positive
        // width, height and fill.
        if (c.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float fill = image.FillAmount;
        if (fill <= 0) return;
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (image.Sprite)
        {
            case "circle":
                // Raylib measures angles clockwise from the right, so -90 is the top; a fill of
                // 0.25 sweeps from -90 to 0, the upper right quarter.
                if (image.FillRadial && fill < 1) Raylib.DrawCircleSector(center, radius, -90, -90 + 360 * fill, 48, c);
                else Raylib.DrawCircleSector(center, radius, 0, 360, 48, c);
                return;
            case "ring":
                // 270 is a full turn from -90, the same end a radial fill of 1 gives.
                float end = image.FillRadial ? -90 + 360 * fill : 270;
                Raylib.DrawRing(center, radius * 0.84f, radius, -90, end, 64, c);
                return;
            case "vignette":
                DrawVignette(r, c);
                return;
            case "arrow":
                DrawArrow(image, center, r, c);
                return;
            case UiSprites.Coin:
            case UiSprites.Gem:
            case UiSprites.Damage:
            case UiSprites.Health:
            case UiSprites.Range:
                SpritePainter.Draw(image.Sprite, r, c);
                return;
            case UiSprites.EdgeDanger:
            case UiSprites.EdgePrey:
                // Canvas rotation is counter-clockwise in degrees, DrawPointer wants clockwise
                // radians, hence the minus: a z of 90 points left.
                SpritePainter.DrawPointer(image.Sprite, r, c, -image.Transform.EulerAngles.Z * MathUtil.Deg2Rad);
                return;
        }

        if (image.FillRadial && fill < 1)
        {
            // A rectangle filled clockwise from the top: a large sector clipped to the rectangle.
            Rlgl.DrawRenderBatchActive();
            // The clip is global raylib state, so it must be ended before returning or it would
            // cut whatever is drawn next.
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            // Half the diagonal is the least radius that reaches the corners: a 30 by 40 rectangle
            // needs 25.
            Raylib.DrawCircleSector(center, MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 0.5f, -90, -90 + 360 * fill, 48, c);
            Raylib.EndScissorMode();
            return;
        }
        // Shortens the caller's rectangle only in this copy and keeps its left edge, so a bar
        // empties from the right: width 200 at 0.25 leaves 50.
        if (fill < 1) r.Width *= fill;
        if (image.Sprite == "rounded") Raylib.DrawRectangleRounded(r, 0.5f, 8, c);
        else Raylib.DrawRectangleRec(r, c);
    }

    private static void DrawVignette(Rectangle r, RColor c)
    {
        // Same colour at zero alpha, so the bands fade out without shifting hue.
        var none = new RColor(c.R, c.G, c.B, (byte)0);
        int bandY = (int)(r.Height * 0.18f), bandX = (int)(r.Width * 0.22f);
        int x = (int)r.X, y = (int)r.Y, w = (int)r.Width, h = (int)r.Height;
        // Four bands fade inwards from the edges and leave the middle untouched; at 1920 by 1080
        // they are 194 pixels high and 422 wide. They overlap in the corners, which therefore come
        // out strongest.
        Raylib.DrawRectangleGradientV(x, y, w, bandY, c, none);
        Raylib.DrawRectangleGradientV(x, y + h - bandY, w, bandY, none, c);
        Raylib.DrawRectangleGradientH(x, y, bandX, h, c, none);
        Raylib.DrawRectangleGradientH(x + w - bandX, y, bandX, h, none, c);
    }

    private static void DrawArrow(Image image, Vector2 center, Rectangle r, RColor c)
    {
        // An upward arrow turned by the element's z rotation (counter-clockwise, as on a canvas).
        float angle = -image.Transform.EulerAngles.Z * MathUtil.Deg2Rad;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        Vector2 P(float x, float y)
        {
            float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
            return center + new Vector2(x * cs - y * sn, x * sn + y * cs);
        }
        Vector2 tip = P(0, -hh), left = P(-hw, -hh * 0.1f), right = P(hw, -hh * 0.1f);
        Raylib.DrawTriangle(tip, left, right, c);
        // The shaft is a rectangle 70% as wide as the head, starting at the head's base. It is
        // split along a diagonal into two triangles, both listed counter-clockwise as raylib
        // requires.
        Vector2 a = P(-hw * 0.35f, -hh * 0.1f), b = P(-hw * 0.35f, hh), d = P(hw * 0.35f, hh), e = P(hw * 0.35f, -hh * 0.1f);
        Raylib.DrawTriangle(a, b, d, c);
        Raylib.DrawTriangle(a, d, e, c);
    }

    /// <summary>
    /// Clamping keeps out-of-range channels from wrapping in the byte cast, and adding a half
    /// rounds to nearest: 0.5 gives 128, 1 gives 255.
    /// </summary>
    public static RColor ToRaylib(Color c) => new(
        (byte)(MathUtil.Clamp01(c.R) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.G) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.B) * 255f + 0.5f),
        (byte)(MathUtil.Clamp01(c.A) * 255f + 0.5f));
}
