using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Keeps an image or label in its meaning's colour from <see cref="CuePalette"/> (its own alpha
/// stays), and shows the notches that go with colour-blind safe cues.
/// </summary>
public sealed class CueTint : Component
{
    private Image? _image;
    private Text? _text;
    private ECueHue _hue;
    private SceneObject? _notches;
    private int _version = -1;

    /// <summary>A bar: its fill and the notches shown with colour-blind safe cues.</summary>
    public void ConfigureBar(ECueHue hue, Image image, SceneObject notches)
    {
        _hue = hue;
        _image = image;
        _notches = notches;
        Apply();
    }

    /// <summary>A caption in its meaning's colour.</summary>
    public void ConfigureText(ECueHue hue, Text text)
    {
        _hue = hue;
        _text = text;
        Apply();
    }

    public void Apply()
    {
        _version = CuePalette.Version;
        Color c = CuePalette.Get(_hue);
        if (_image != null) _image.Color = c.WithAlpha(_image.Color.A);
        if (_text != null) _text.Color = c.WithAlpha(_text.Color.A);
        if (_notches != null && _notches.ActiveSelf != CuePalette.ColourBlindSafe) _notches.SetActive(CuePalette.ColourBlindSafe);
    }

    protected override void OnEnable()
    {
        if (_version != CuePalette.Version) Apply();
    }

    protected override void LateUpdate()
    {
        if (_version != CuePalette.Version) Apply();
    }
}
