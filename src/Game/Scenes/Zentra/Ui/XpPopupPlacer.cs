using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Moves each "+n" pop-up, as it starts, to the screen point of the player's mouth, where the food
/// was swallowed. Labels take turns to rise up-left and up-right; one whose way up would cross the
/// level and health bars over the blob's head starts beside them instead, so "Lv. n" is never
/// covered, not even in a pop-up's first frames.
/// </summary>
public sealed class XpPopupPlacer : Component, IWired<XpPopupPlacerParts>
{
    /// <summary>Canvas units above the mouth where a pop-up starts.</summary>
    public const float Lift = 30f;

    /// <summary>Canvas units beside the mouth where a pop-up starts.</summary>
    public const float Side = 60f;

    /// <summary>Canvas units kept between a pop-up's box and the player's bars.</summary>
    public const float BarsGap = 10f;

    /// <summary>How far a pop-up rises over its clip, to its own side.</summary>
    public static Vector2 RiseOf(int index) => new(SideOf(index) * 160f, 90f);

    public static float SideOf(int index) => index % 2 == 0 ? -1f : 1f;

    private readonly List<(XpUp Label, RectTransform Holder, Vector2 Size)> _labels = new();
    private float[] _placedAt = Array.Empty<float>();

    public XpPopupPlacerParts Parts { get; private set; } = null!;

    public void Configure(XpPopupPlacerParts parts)
    {
        Parts = parts;
        IReadOnlyList<XpUp> labels = parts.Labels;
        _labels.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            RectTransform? holder = labels[i].GetComponent<RectTransform>();
            if (holder != null) _labels.Add((labels[i], holder, holder.SizeDelta));
        }
        _placedAt = new float[_labels.Count];
        Array.Fill(_placedAt, -1f);
    }

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        bool barsKnown = false;
        Vector2 barsMin = default, barsMax = default;
        for (int i = 0; i < _labels.Count; i++)
        {
            float shown = _labels[i].Label.ShownAt;
            if (shown <= _placedAt[i]) continue;
            _placedAt[i] = shown;
            if (!TryCanvasPoint(camera, Parts.Player.MouthTransform.Position, out Vector2 mouth)) continue;
            if (!barsKnown) barsKnown = TryBars(camera, out barsMin, out barsMax);
            _labels[i].Holder.AnchoredPosition = StartFor(i, mouth, _labels[i].Size, barsKnown, barsMin, barsMax);
        }
    }

    /// <summary>
    /// Where pop-up <paramref name="index"/> of this size starts, in canvas units from the middle of
    /// the screen: beside the mouth, or beside the bars when its way up from there crosses them.
    /// </summary>
    public static Vector2 StartFor(int index, Vector2 mouth, Vector2 size, bool barsShown, Vector2 barsMin, Vector2 barsMax)
    {
        float side = SideOf(index);
        Vector2 start = mouth + new Vector2(side * Side, Lift);
        if (!barsShown) return start;
        Vector2 half = size * 0.5f;
        Vector2 end = start + RiseOf(index);
        // The box it sweeps from its first frame to its last.
        Vector2 min = Vector2.Min(start, end) - half, max = Vector2.Max(start, end) + half;
        bool crosses = min.X < barsMax.X + BarsGap && barsMin.X - BarsGap < max.X && min.Y < barsMax.Y + BarsGap && barsMin.Y - BarsGap < max.Y;
        if (!crosses) return start;
        // Out to its own side of the bars; rising away from them, it stays clear.
        start.X = side < 0f ? MathF.Min(start.X, barsMin.X - BarsGap - half.X) : MathF.Max(start.X, barsMax.X + BarsGap + half.X);
        return start;
    }

    // The bars' rectangle in canvas units from the middle of the screen; false when they do not show.
    private bool TryBars(Camera camera, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        Canvas bars = Parts.Bars;
        if (!bars.SceneObject.ActiveInHierarchy) return false;
        RectTransform? rect = bars.GetComponent<RectTransform>();
        if (rect == null || !WorldCanvasProjection.TryGetScreenRect(camera, bars, rect, out Vector2 at, out Vector2 size)) return false;
        float sf = Canvas.ScaleFactor;
        var center = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // Screen pixels (top-left origin) to canvas units from the middle, y up.
        min = new Vector2(at.X - center.X, center.Y - (at.Y + size.Y)) / sf;
        max = new Vector2(at.X + size.X - center.X, center.Y - at.Y) / sf;
        return true;
    }

    /// <summary>A world point as an offset from the middle of the screen canvas; false behind the camera.</summary>
    public static bool TryCanvasPoint(Camera camera, Vector3 world, out Vector2 fromCenter)
    {
        Vector3 vp = camera.WorldToViewportPoint(world);
        fromCenter = Vector2.Zero;
        if (vp.Z <= camera.NearClip) return false;
        fromCenter = (new Vector2(vp.X, vp.Y) - new Vector2(0.5f, 0.5f)) * Canvas.ScreenCanvasSize;
        return true;
    }
}
