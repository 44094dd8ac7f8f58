using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Small arrows at the screen's edge toward the nearest rivals off screen: the danger shape for
/// one above the player's level, the edible shape for one the player may eat. A rival any part of
/// whose body shows gets none; an arrow fades out as its rival comes into view. Arrows stay on the
/// edge: one whose place is taken by a HUD panel or by a nearer rival's arrow slides along the edge
/// to the nearest free place, so none sits under a panel and none covers another.
/// </summary>
public sealed class EdgeArrows : Component, IWired<EdgeArrowsParts>
{
    /// <summary>Canvas units between an arrow and the screen's edge.</summary>
    public const float Inset = 70f;

    // Half an arrow and a little air, in canvas units, kept between an arrow's middle and a HUD panel.
    private const float PanelClearance = 50f;

    // Canvas units kept between two arrows' middles.
    private const float Spacing = 90f;

    // Canvas units an arrow looks along the edge per try for a free place.
    private const float SlideStep = 10f;

    // Viewport distance outside the screen over which an arrow fades in.
    private const float FadeRange = 0.08f;

    private readonly List<CharacterBase> _characters = new(16);
    private readonly List<(CharacterBase Character, float Distance, float Outside)> _offScreen = new(16);
    private readonly List<RectTransform> _hudBands = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _panelRects = new(8);
    private ERoundPhase _phase;

    public void Configure(EdgeArrowsParts parts)
    {
        Parts = parts;
        for (int i = 0; i < parts.Arrows.Count; i++) parts.Arrows[i].SceneObject.SetActive(false);
    }

    /// <summary>Whose rivals point, the clock, and the arrows, given by the scene before Awake.</summary>
    public EdgeArrowsParts Parts { get; private set; } = null!;

    /// <summary>The HUD's panels (clock, board, mission line, pause button, ...) an arrow slides past along the edge.</summary>
    public void ConfigureHudBands(IReadOnlyList<RectTransform> bands)
    {
        _hudBands.Clear();
        _hudBands.AddRange(bands);
    }

    /// <summary>Subscribed to the game controller's phase changes: arrows belong to play.</summary>
    public void OnRoundPhase(ERoundPhase phase) => _phase = phase;

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        int shown = 0;
        // In play and with the clock running: a fly-by stops the clock and hides them too.
        bool inPlay = _phase == ERoundPhase.Playing && Parts.Timer.IsOn;
        if (camera != null && inPlay) shown = PlaceArrows(camera, Parts.Player, Parts.Spawner);
        IReadOnlyList<Image> arrows = Parts.Arrows;
        for (int i = shown; i < arrows.Count; i++)
        {
            if (arrows[i].SceneObject.ActiveSelf) arrows[i].SceneObject.SetActive(false);
        }
    }

    private int PlaceArrows(Camera camera, CharacterBase player, AISpawner spawner)
    {
        _characters.Clear();
        spawner.AddAIListTo(_characters);
        if (Parts.Stage.boss != null) _characters.Add(Parts.Stage.boss);
        _offScreen.Clear();
        Vector3 p = player.Transform.Position;
        Vector3 right = camera.Transform.Right;
        for (int i = 0; i < _characters.Count; i++)
        {
            CharacterBase c = _characters[i];
            if (c == null || !c.SceneObject.ActiveInHierarchy || !c.IsAlive) continue;
            float outside = BodyOutside(camera, right, c);
            if (outside <= 0f) continue;
            _offScreen.Add((c, Vector3.DistanceSquared(c.Transform.Position, p), outside));
        }
        _offScreen.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int n = Math.Min(_offScreen.Count, Parts.Arrows.Count);
        CollectPanels();
        for (int i = 0; i < n; i++)
        {
            CharacterBase c = _offScreen[i].Character;
            Vector3 vp = camera.WorldToViewportPoint(c.Transform.Position);
            Image arrow = Parts.Arrows[i];
            if (!arrow.SceneObject.ActiveSelf) arrow.SceneObject.SetActive(true);
            Place(arrow, vp, i);
            arrow.Sprite = RivalCues.IsEdible(c, player) ? UiSprites.EdgePrey : UiSprites.EdgeDanger;
            arrow.Color = Color.White.WithAlpha(MathUtil.Clamp01(_offScreen[i].Outside / FadeRange));
        }
        return n;
    }

    // How far the nearest of the body's feet, head and sides lies outside the screen: 0 once any of it shows.
    private static float BodyOutside(Camera camera, Vector3 right, CharacterBase c)
    {
        Span<Vector3> points = stackalloc Vector3[4];
        BodyOnScreen.Points(c, right, points);
        float outside = float.MaxValue;
        for (int i = 0; i < points.Length; i++) outside = MathF.Min(outside, Outside(camera.WorldToViewportPoint(points[i])));
        return outside;
    }

    /// <summary>How far a viewport point lies outside the screen (0 when on it); a point behind the camera counts as far.</summary>
    public static float Outside(Vector3 vp)
    {
        if (vp.Z <= 0f) return 1f;
        float dx = MathF.Max(0f, MathF.Max(-vp.X, vp.X - 1f));
        float dy = MathF.Max(0f, MathF.Max(-vp.Y, vp.Y - 1f));
        return MathF.Max(dx, dy);
    }

    /// <summary>The arrow's place on the edge toward the viewport point, from the middle of the screen, and its turn.</summary>
    public static (Vector2 FromCenter, float Degrees) EdgePoint(Vector3 vp, Vector2 canvasSize)
    {
        var d = new Vector2(vp.X - 0.5f, vp.Y - 0.5f) * canvasSize;
        if (vp.Z <= 0f) d = -d;
        if (d.LengthSquared() < 1e-6f) d = Vector2.UnitY;
        float halfW = canvasSize.X * 0.5f - Inset;
        float top = canvasSize.Y * 0.5f - Inset, bottom = -(canvasSize.Y * 0.5f - Inset);
        float sx = d.X != 0f ? halfW / MathF.Abs(d.X) : float.MaxValue;
        float sy = d.Y > 0f ? top / d.Y : d.Y < 0f ? bottom / d.Y : float.MaxValue;
        Vector2 at = d * MathF.Min(sx, sy);
        float degrees = DeterministicMath.Atan2(d.Y, d.X) * MathUtil.Rad2Deg - 90f;
        return (at, degrees);
    }

    private void Place(Image arrow, Vector3 vp, int index)
    {
        Vector2 canvas = Canvas.ScreenCanvasSize;
        (Vector2 at, float degrees) = EdgePoint(vp, canvas);
        var edge = new EdgeLoop(canvas * 0.5f - new Vector2(Inset, Inset));
        // From its own place outward both ways along the edge, the first place clear of the panels
        // and of the arrows placed before it (nearer rivals); the edge has room for all three.
        float start = edge.Along(at);
        int tries = (int)(edge.Length / SlideStep / 2f) + 1;
        for (int k = 0; k <= tries; k++)
        {
            Vector2 left = edge.At(start - k * SlideStep), right = edge.At(start + k * SlideStep);
            if (IsFree(right, index))
            {
                at = right;
                break;
            }
            if (k > 0 && IsFree(left, index))
            {
                at = left;
                break;
            }
        }
        RectTransform? rect = arrow.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = at;
        arrow.Transform.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
    }

    private bool IsFree(Vector2 at, int index)
    {
        for (int k = 0; k < index; k++)
        {
            RectTransform? before = Parts.Arrows[k].GetComponent<RectTransform>();
            if (before != null && Vector2.DistanceSquared(before.AnchoredPosition, at) < Spacing * Spacing) return false;
        }
        for (int i = 0; i < _panelRects.Count; i++)
        {
            (Vector2 min, Vector2 max) = _panelRects[i];
            if (at.X + PanelClearance > min.X && at.X - PanelClearance < max.X && at.Y + PanelClearance > min.Y && at.Y - PanelClearance < max.Y) return false;
        }
        return true;
    }

    // The shown HUD panels of this frame, in canvas units from the middle of the screen.
    private void CollectPanels()
    {
        _panelRects.Clear();
        HudPanels.Collect(_hudBands, _panelRects);
        Vector2 half = Canvas.ScreenCanvasSize * 0.5f;
        for (int i = 0; i < _panelRects.Count; i++) _panelRects[i] = (_panelRects[i].Min - half, _panelRects[i].Max - half);
    }

    /// <summary>
    /// The loop of places an arrow may take: a rectangle round the middle of the screen, walked
    /// clockwise from its top-left corner by the distance along it.
    /// </summary>
    private readonly struct EdgeLoop
    {
        private readonly Vector2 _half;

        public EdgeLoop(Vector2 half) => _half = Vector2.Max(half, Vector2.Zero);

        public float Length => 4f * (_half.X + _half.Y);

        /// <summary>The distance along the loop of the loop's point nearest to a point on it.</summary>
        public float Along(Vector2 p)
        {
            float w = _half.X * 2f, h = _half.Y * 2f;
            float dx = p.X + _half.X, dy = _half.Y - p.Y;
            // Nearest side: top, right, bottom, left.
            float top = MathF.Abs(p.Y - _half.Y), right = MathF.Abs(p.X - _half.X), bottom = MathF.Abs(p.Y + _half.Y), left = MathF.Abs(p.X + _half.X);
            float best = MathF.Min(MathF.Min(top, right), MathF.Min(bottom, left));
            if (best == top) return Math.Clamp(dx, 0f, w);
            if (best == right) return w + Math.Clamp(dy, 0f, h);
            if (best == bottom) return w + h + Math.Clamp(w - dx, 0f, w);
            return 2f * w + h + Math.Clamp(h - dy, 0f, h);
        }

        public Vector2 At(float s)
        {
            float w = _half.X * 2f, h = _half.Y * 2f, length = Length;
            if (length <= 0f) return Vector2.Zero;
            s %= length;
            if (s < 0f) s += length;
            if (s < w) return new Vector2(-_half.X + s, _half.Y);
            s -= w;
            if (s < h) return new Vector2(_half.X, _half.Y - s);
            s -= h;
            if (s < w) return new Vector2(_half.X - s, -_half.Y);
            s -= w;
            return new Vector2(-_half.X, -_half.Y + s);
        }
    }
}
