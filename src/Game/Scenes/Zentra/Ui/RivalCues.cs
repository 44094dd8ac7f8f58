using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Tells rivals (and the boss) apart by shape as well as by their label's colour: one the player
/// may eat wears the edible outline like prey; one above the player's level stands on a pulsing
/// ring of red spikes. Keeps their labels (name and level) readable: a label that would touch a HUD
/// panel, the player's bars or tag, or an edge moves aside, below its character or along the way,
/// so a character wholly on screen keeps its label.
/// </summary>
public sealed class RivalCues : Component, IWired<RivalCuesParts>
{
    private const int Spikes = 8;

    private readonly List<CharacterBase> _characters = new(16);
    private readonly Dictionary<CharacterBase, Cue> _cues = new();
    private int _paletteVersion = CuePalette.Version;
    private RectTransform? _playerTag;
    private readonly List<RectTransform> _hudBands = new();
    private readonly List<(Vector2 At, Vector2 Size)> _bandRects = new(32);
    private readonly List<(Vector2 Min, Vector2 Max)> _canvasRects = new(32);

    public void Configure(RivalCuesParts parts) => Parts = parts;

    /// <summary>The player, the rivals, the stage and the player's bars, given by the scene before Awake.</summary>
    public RivalCuesParts Parts { get; private set; } = null!;

    /// <summary>The player's "YOU" tag (its back), which a label steps aside from as from the bars.</summary>
    public void ConfigurePlayerTag(RectTransform tagBack) => _playerTag = tagBack;

    /// <summary>
    /// The HUD's bands on the screen canvas (clock, board, mission line, pause button, ...): a label
    /// that would run into a shown part of one, or out of the screen, moves aside.
    /// </summary>
    public void ConfigureHudBands(IReadOnlyList<RectTransform> bands)
    {
        _hudBands.Clear();
        _hudBands.AddRange(bands);
    }

    /// <summary>Whether the player may eat this character now.</summary>
    public static bool IsEdible(CharacterBase character, CharacterBase player) => character.CharacterLevel <= player.CharacterLevel;

    internal bool HasDangerRing(CharacterBase character) => _cues.TryGetValue(character, out Cue cue) && cue.Ring.ActiveSelf;

    internal bool HasOutline(CharacterBase character) => _cues.TryGetValue(character, out Cue cue) && cue.Outline.Enabled;

    // The pool's rivals get their cues now, idle ones too, so a rival's first life in play builds none.
    protected override void Start()
    {
        _characters.Clear();
        Parts.Spawner.AddPooledTo(_characters);
        for (int i = 0; i < _characters.Count; i++)
        {
            CharacterBase c = _characters[i];
            if (c != null && !_cues.ContainsKey(c)) _cues.Add(c, Build(c));
        }
        _characters.Clear();
    }

    protected override void LateUpdate()
    {
        RivalCuesParts p = Parts;
        if (_paletteVersion != CuePalette.Version) Recolour();
        _characters.Clear();
        p.Spawner.AddAIListTo(_characters);
        if (p.Stage.boss != null) _characters.Add(p.Stage.boss);
        Camera? camera = Camera.Main;
        CollectBandRects();
        if (camera != null)
        {
            AddPlayerPart(camera, p.PlayerBars, p.PlayerBars.GetComponent<RectTransform>());
            AddPlayerPart(camera, _playerTag != null ? _playerTag.SceneObject.GetComponentInParent<Canvas>() : null, _playerTag);
        }
        bool bossStage = p.Stage.IsBossStart;
        float pulse = 1f + 0.1f * DeterministicMath.Sin(Time.GameTime * 7f);
        Quaternion spin = DeterministicMath.CreateFromAxisAngle(Vector3.UnitY, Time.GameTime * 0.8f);
        for (int i = 0; i < _characters.Count; i++)
        {
            CharacterBase c = _characters[i];
            if (c == null || !c.SceneObject.ActiveInHierarchy) continue;
            if (!_cues.TryGetValue(c, out Cue cue))
            {
                cue = Build(c);
                _cues.Add(c, cue);
            }
            bool alive = c.IsAlive;
            bool edible = alive && IsEdible(c, p.Player);
            bool danger = alive && !edible;
            if (cue.Outline.Enabled != edible) cue.Outline.Enabled = edible;
            if (cue.Ring.ActiveSelf != danger) cue.Ring.SetActive(danger);
            if (danger)
            {
                cue.Ring.Transform.LocalScale = new Vector3(cue.Size * pulse);
                cue.Ring.Transform.LocalRotation = spin;
            }
            // The boss's label leaves with the boss stage (its badge hides it): nothing brings it back then.
            if (cue.Label != null && !(bossStage && c == p.Stage.boss)) _cues[c] = cue with { LabelHidden = Place(camera, c, cue) };
        }
    }

    // The player's bars or tag as a place labels keep off, while they show.
    private void AddPlayerPart(Camera camera, Canvas? canvas, RectTransform? rect)
    {
        if (canvas == null || rect == null || !rect.SceneObject.ActiveInHierarchy) return;
        if (WorldCanvasProjection.TryGetScreenRect(camera, canvas, rect, out Vector2 at, out Vector2 size)) _bandRects.Add((at, size));
    }

    // Puts the label where it reads: its own place over the head, or the nearest clear place aside;
    // hidden only when no place near its character is clear. Returns whether this hid it.
    private bool Place(Camera? camera, CharacterBase c, Cue cue)
    {
        Canvas label = cue.Label!;
        RectTransform? rect = label.GetComponent<RectTransform>();
        // Judged on the label as it would show, so a hidden one comes back as soon as there is room;
        // its place does not hang on its being switched on, so a hidden one is not switched on to look.
        if (camera == null || rect == null || !WouldShow(label.SceneObject, cue.LabelHidden)
            || !WorldCanvasProjection.TryGetScreenRect(camera, label, rect, out Vector2 at, out Vector2 size))
            return cue.LabelHidden;
        Vector2 natural = at - label.ScreenOffset;
        var screen = new Vector2(Screen.Width, Screen.Height);
        bool bodyKnown = BodyOnScreen.TryRect(camera, c, out Vector2 bodyMin, out Vector2 bodyMax, out bool whole);
        // One wholly off screen, label and body, is not seen anyway: it goes back to its own place and keeps its state.
        if (!Overlap(natural, size, Vector2.Zero, screen) && !(bodyKnown && Overlap(bodyMin, bodyMax - bodyMin, Vector2.Zero, screen)))
        {
            if (label.ScreenOffset != Vector2.Zero) label.ScreenOffset = Vector2.Zero;
            return cue.LabelHidden;
        }
        if (!bodyKnown) bodyMin = bodyMax = natural + size;
        bool placed = LabelPlacement.TryPlace(natural, size, bodyMin, bodyMax, _bandRects, screen, out Vector2 place);
        if (placed)
        {
            Vector2 offset = place - natural;
            if (label.ScreenOffset != offset) label.ScreenOffset = offset;
            if (cue.LabelHidden) label.SceneObject.SetActive(true);
            return false;
        }
        if (label.SceneObject.ActiveSelf) label.SceneObject.SetActive(false);
        return true;
    }

    // Shown now, or (when this hid it) shown were it switched back on.
    private static bool WouldShow(SceneObject label, bool hiddenHere)
    {
        if (!hiddenHere) return label.ActiveInHierarchy;
        Transform? parent = label.Transform.Parent;
        return parent is null || parent.SceneObject.ActiveInHierarchy;
    }

    private static bool Overlap(Vector2 at, Vector2 size, Vector2 otherAt, Vector2 otherSize)
        => at.X < otherAt.X + otherSize.X && otherAt.X < at.X + size.X && at.Y < otherAt.Y + otherSize.Y && otherAt.Y < at.Y + size.Y;

    // The shown pictures and texts of each band, in screen pixels from the top left as the labels are.
    private void CollectBandRects()
    {
        _bandRects.Clear();
        _canvasRects.Clear();
        HudPanels.Collect(_hudBands, _canvasRects);
        // The screen's scale and height, the same for every rectangle of the frame.
        float k = Canvas.ScaleFactor;
        int height = Screen.Height;
        for (int i = 0; i < _canvasRects.Count; i++)
        {
            (Vector2 min, Vector2 max) = _canvasRects[i];
            _bandRects.Add((new Vector2(min.X * k, height - max.Y * k), (max - min) * k));
        }
    }

    internal bool IsLabelHidden(CharacterBase character) => _cues.TryGetValue(character, out Cue cue) && cue.LabelHidden;

    /// <summary>Puts the spikes and the rivals' labels in the palette's colours, after colour-blind cues changed.</summary>
    public void Recolour()
    {
        _paletteVersion = CuePalette.Version;
        Color danger = CuePalette.Get(ECueHue.Danger);
        foreach (Cue cue in _cues.Values)
        {
            for (int i = 0; i < cue.Ring.Transform.ChildCount; i++)
            {
                MeshRenderer? r = cue.Ring.Transform.GetChild(i).SceneObject.GetComponentInChildren<MeshRenderer>(true);
                if (r?.Material is { } m) m.Color = danger.WithAlpha(m.Color.A);
            }
        }
        RivalCuesParts p = Parts;
        _characters.Clear();
        p.Spawner.AddAIListTo(_characters);
        for (int i = 0; i < _characters.Count; i++)
        {
            if (_characters[i] is AIController rival && rival != null) rival.CheckLevel(p.Player.CharacterLevel);
        }
        _characters.Clear();
    }

    private static Cue Build(CharacterBase c)
    {
        Outline outline = c.SceneObject.GetComponent<Outline>() ?? c.SceneObject.AddComponent<Outline>();
        outline.Enabled = false;
        // The ring follows the model's own size (the boss's model is drawn larger than its body).
        float size = 1f;
        for (int i = 0; i < c.Transform.ChildCount; i++)
        {
            Transform child = c.Transform.GetChild(i);
            if (child.SceneObject.Name == "Models") size = MathF.Max(child.LocalScale.X, 0.1f);
        }
        Transform ring = ModelKit.Pivot(c.Transform, "DangerRing", new Vector3(0f, 0.04f, 0f));
        Color danger = CuePalette.Get(ECueHue.Danger);
        ModelKit.Part(ring, "DangerDisc", MeshShape.Cylinder, danger.WithAlpha(0.3f), Vector3.Zero, new Vector3(2.3f, 0.02f, 2.3f));
        for (int k = 0; k < Spikes; k++)
        {
            Vector3 dir = ModelKit.Direction(k * 360f / Spikes, 0f);
            ModelKit.Pointed(ring, "Spike", MeshShape.Cone, danger, dir * 1.3f, dir, new Vector3(0.32f, 0.55f, 0.32f));
        }
        ring.SceneObject.SetActive(false);
        return new Cue(outline, ring.SceneObject, size, c.SceneObject.GetComponentInChildren<Canvas>(includeInactive: true));
    }

    private readonly record struct Cue(Outline Outline, SceneObject Ring, float Size, Canvas? Label, bool LabelHidden = false);
}
