using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Moves each "+n" pop-up, as it starts, to the screen point of the player's mouth, where the food
/// was swallowed. Labels take turns to rise up-left and up-right, away from the level bar over the
/// blob's head, so two bites in a row stay readable.
/// </summary>
public sealed class XpPopupPlacer : Component
{
    /// <summary>Canvas units above the mouth where a pop-up starts.</summary>
    public const float Lift = 30f;

    /// <summary>Canvas units beside the mouth where a pop-up starts.</summary>
    public const float Side = 60f;

    /// <summary>How far a pop-up rises over its clip, to its own side.</summary>
    public static Vector2 RiseOf(int index) => new(SideOf(index) * 160f, 90f);

    public static float SideOf(int index) => index % 2 == 0 ? -1f : 1f;

    private readonly List<(XpUp Label, RectTransform Holder)> _labels = new();
    private float[] _placedAt = Array.Empty<float>();
    private CharacterBase? _player;

    public void Configure(IReadOnlyList<XpUp> labels, CharacterBase player)
    {
        _labels.Clear();
        for (int i = 0; i < labels.Count; i++)
        {
            RectTransform? holder = labels[i].GetComponent<RectTransform>();
            if (holder != null) _labels.Add((labels[i], holder));
        }
        _placedAt = new float[_labels.Count];
        Array.Fill(_placedAt, -1f);
        _player = player;
    }

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera == null || _player == null) return;
        for (int i = 0; i < _labels.Count; i++)
        {
            float shown = _labels[i].Label.ShownAt;
            if (shown <= _placedAt[i]) continue;
            _placedAt[i] = shown;
            if (TryCanvasPoint(camera, _player.MouthTransform.Position, out Vector2 at))
                _labels[i].Holder.AnchoredPosition = at + new Vector2(SideOf(i) * Side, Lift);
        }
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
