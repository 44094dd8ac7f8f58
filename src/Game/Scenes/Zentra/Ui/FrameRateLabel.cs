using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// The HUD's place for the developer's frame rate (F3): the window writes the figure here, so it
/// keeps clear of the board and the other panels like any HUD text; empty and unseen while off.
/// </summary>
public sealed class FrameRateLabel : Component
{
    public const string LabelName = "FrameRate";

    private Text? _text;

    public void Configure(Text text)
    {
        _text = text;
        text.Value = "";
    }

    /// <summary>Shows the figure, or nothing for null.</summary>
    public void Show(string? figure)
    {
        if (_text == null) return;
        string value = figure ?? "";
        if (_text.Value != value) _text.Value = value;
    }
}
