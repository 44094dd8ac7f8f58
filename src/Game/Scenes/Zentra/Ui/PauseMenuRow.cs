using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// One row of the pause menu: its back (lit while focused), its value label and, for a volume, the
/// slider's fill. A press focuses and uses the row; on a slider, pressing or dragging sets the value
/// where the pointer is.
/// </summary>
public sealed class PauseMenuRow : Component, IPointerDownHandler, IDragHandler
{
    private PauseMenu? _menu;

    public EPauseItem Item { get; private set; }

    public Image? Back { get; private set; }

    public Text? Label { get; private set; }

    public Text? Value { get; private set; }

    /// <summary>The slider's fill, on the volume rows only.</summary>
    public Image? Fill { get; private set; }

    public void Configure(PauseMenu menu, EPauseItem item, Image back, Text label, Text? value, Image? fill)
    {
        _menu = menu;
        Item = item;
        Back = back;
        Label = label;
        Value = value;
        Fill = fill;
    }

    /// <summary>Canvas units beside the slider's track that still count as on it.</summary>
    private const float TrackMargin = 24f;

    private bool _sliding;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_menu == null) return;
        if (Fill == null)
        {
            _menu.Press(Item);
            return;
        }
        // A press on the slider's name only focuses it; on the track it sets the value.
        _sliding = TrackFraction(eventData, out float fraction, TrackMargin);
        if (_sliding) _menu.SetVolume(Item, fraction);
        else _menu.Focus(Item);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_menu == null || Fill == null || !_sliding) return;
        TrackFraction(eventData, out float fraction, float.PositiveInfinity);
        _menu.SetVolume(Item, fraction);
    }

    private bool TrackFraction(PointerEventData eventData, out float fraction, float margin)
    {
        fraction = 0f;
        RectTransform? track = Fill!.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (track is null) return false;
        track.GetCanvasRect(out System.Numerics.Vector2 min, out System.Numerics.Vector2 max);
        float x = eventData.Position.X / Canvas.ScaleFactor;
        if (max.X <= min.X || x < min.X - margin || x > max.X + margin) return false;
        fraction = Math.Clamp((x - min.X) / (max.X - min.X), 0f, 1f);
        return true;
    }
}
