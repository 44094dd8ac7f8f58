/*
 * Polls the icon's sprite each frame and rewrites the label's text and colour only when that
 * sprite differs from the last one handled.
 */
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Names and colours the stat pop-up by the sprite the game put on its icon.</summary>
public sealed class StatPopupLabel : Component
{
    public const string DamageSprite = UiSprites.Damage;
    public const string HealthSprite = UiSprites.Health;
    public const string RangeSprite = UiSprites.Range;

    private Image? _icon;
    private Text? _label;
    /// <summary>
    /// Starts null, so an icon without a sprite leaves the label as it was built.
    /// </summary>
    private string? _shown;

    public void Configure(Image icon, Text label)
    {
        _icon = icon;
        _label = label;
    }

    protected override void LateUpdate()
    {
        if (_icon == null || _label == null || _icon.Sprite == _shown) return;
        // Recorded before the lookup, so an unknown sprite also counts as handled: it blanks the
        // label once and is not looked up again until the sprite changes.
        _shown = _icon.Sprite;
        (string text, Color color) = _shown switch
        {
            DamageSprite => ("DAMAGE UP", new Color(1f, 0.35f, 0.3f)),
            HealthSprite => ("HEALTH UP", new Color(0.4f, 0.9f, 0.4f)),
            RangeSprite => ("RANGE UP", new Color(0.45f, 0.6f, 1f)),
            _ => ("", Color.White),
        };
        _label.Value = text;
        _label.Color = color;
    }
}
