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

    /// <summary>The fill's own colour, for when it is not greyed.</summary>
    public Color FillColor { get; private set; }

    /// <summary>A short note beside the row's name (the Sound row's "no sound device"), or none.</summary>
    public Text? Note { get; private set; }

    public void Configure(PauseMenu menu, EPauseItem item, Image back, Text label)
    {
        _menu = menu;
        Item = item;
        Back = back;
        Label = label;
    }

    /// <summary>Optional: the label that shows the row's setting (buttons have none).</summary>
    public void ConfigureValue(Text value) => Value = value;

    /// <summary>Optional: the slider's fill; a row with one sets its value along the track.</summary>
    public void ConfigureSlider(Image fill)
    {
        Fill = fill;
        FillColor = fill.Color;
    }

    /// <summary>Optional: a note beside the name, empty until the menu has something to say.</summary>
    public void ConfigureNote(Text note) => Note = note;

    /// <summary>Canvas units beside the slider's track that still count as on it.</summary>
    private const float TrackMargin = 24f;

    private bool _sliding;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_menu == null) return;
        if (Fill is not { } fill)
        {
            _menu.Press(Item);
            return;
        }
        // A press on the slider's name only focuses it; on the track it sets the value.
        _sliding = TrackFraction(fill, eventData, out float fraction, TrackMargin);
        if (_sliding) _menu.SetVolume(Item, fraction);
        else _menu.Focus(Item);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_menu == null || Fill is not { } fill || !_sliding) return;
        TrackFraction(fill, eventData, out float fraction, float.PositiveInfinity);
        _menu.SetVolume(Item, fraction);
    }

    private static bool TrackFraction(Image fill, PointerEventData eventData, out float fraction, float margin)
    {
        fraction = 0f;
        RectTransform? track = fill.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (track is null) return false;
        track.GetCanvasRect(out System.Numerics.Vector2 min, out System.Numerics.Vector2 max);
        float x = eventData.Position.X / Canvas.ScaleFactor;
        if (max.X <= min.X || x < min.X - margin || x > max.X + margin) return false;
        fraction = Math.Clamp((x - min.X) / (max.X - min.X), 0f, 1f);
        return true;
    }
}
