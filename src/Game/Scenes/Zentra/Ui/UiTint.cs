/*
 * Records the colours of a tree's texts and images at construction, then scales their alpha from
 * those records, so elements added or recoloured later are not taken into account.
 */
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The texts and images of a UI tree with their own colours, so the tree can be faded as one.</summary>
internal sealed class UiTint
{
    private readonly List<Text> _texts = new();
    private readonly List<Image> _images = new();
    /// <summary>
    /// Index-matched to _texts, as _imageColors is to _images; the lists must keep the same order
    /// and length.
    /// </summary>
    private readonly List<Color> _textColors = new();
    private readonly List<Color> _imageColors = new();

    public UiTint(SceneObject root)
    {
        root.GetComponentsInChildren(_texts, includeInactive: true);
        root.GetComponentsInChildren(_images, includeInactive: true);
        for (int i = 0; i < _texts.Count; i++) _textColors.Add(_texts[i].Color);
        for (int i = 0; i < _images.Count; i++) _imageColors.Add(_images[i].Color);
    }

    public void SetAlpha(float alpha)
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            Color c = _textColors[i];
            // Multiplies the recorded alpha, not the current one, so repeated calls do not
            // compound: 0.8 at alpha 0.5 gives 0.4 each time.
            _texts[i].Color = new Color(c.R, c.G, c.B, c.A * alpha);
        }
        for (int i = 0; i < _images.Count; i++)
        {
            Color c = _imageColors[i];
            _images[i].Color = new Color(c.R, c.G, c.B, c.A * alpha);
        }
    }
}
