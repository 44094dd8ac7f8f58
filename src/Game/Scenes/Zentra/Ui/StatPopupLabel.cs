/*
 * On each late update, compares the icon's sprite with the one last handled and, when it has
 * changed, rewrites the label's text and colour; a sprite that is none of the three stat sprites
 * gives an empty white label.
 */
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Names and colours the stat pop-up by the sprite the game put on its icon.</summary>
public sealed class StatPopupLabel : Component, IWired<StatPopupLabelParts>
{
    public const string DamageSprite = UiSprites.Damage;
    public const string HealthSprite = UiSprites.Health;
    public const string RangeSprite = UiSprites.Range;

    private string? _shown;

    public StatPopupLabelParts Parts { get; private set; } = null!;

    public void Configure(StatPopupLabelParts parts) => Parts = parts;

    protected override void LateUpdate()
    {
        // _shown starts as null, so an icon without a sprite leaves the label as it was built.
        if (Parts.Icon.Sprite == _shown) return;
        _shown = Parts.Icon.Sprite;
        (string text, Color color) = _shown switch
        {
            DamageSprite => ("DAMAGE UP", new Color(1f, 0.35f, 0.3f)),
            HealthSprite => ("HEALTH UP", new Color(0.4f, 0.9f, 0.4f)),
            RangeSprite => ("RANGE UP", new Color(0.45f, 0.6f, 1f)),
            _ => ("", Color.White),
        };
        Parts.Label.Value = text;
        Parts.Label.Color = color;
    }
}
