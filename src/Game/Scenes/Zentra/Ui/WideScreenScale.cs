using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Grows a HUD panel where a wide window gives it room. The HUD is laid out for a portrait screen
/// and scaled by the window's height, so in a landscape window its text comes out small while the
/// sides stand empty: the board in the top-left corner and the mission line under the clock then
/// grow (up to half again), keeping their top edge where it is, as far as the boss panel under them
/// leaves room.
/// </summary>
public sealed class WideScreenScale : Component, IWired<WideScreenScaleParts>
{
    /// <summary>The most a panel grows.</summary>
    public const float MaxScale = 1.5f;

    // Canvas units of the boss panel's half width and the board's width and margin: the board may
    // grow down beside the boss panel only while the two stay apart.
    private const float BossPanelHalfWidth = 450f;
    private const float BoardWidth = 360f;
    private const float BoardMargin = 16f;
    private const float Gap = 10f;

    private Vector2 _home;

    public WideScreenScaleParts Parts { get; private set; } = null!;

    public void Configure(WideScreenScaleParts parts)
    {
        Parts = parts;
        _home = parts.Panel.AnchoredPosition;
        Apply();
    }

    /// <summary>How much the panels grow on a screen canvas of this size: 1 on a portrait screen.</summary>
    public static float ScaleFor(Vector2 canvasSize)
        => Math.Clamp((canvasSize.X * 0.5f - BossPanelHalfWidth - Gap - BoardMargin) / BoardWidth, 1f, MaxScale);

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        (RectTransform panel, Vector2 keep) = Parts;
        float scale = ScaleFor(Canvas.ScreenCanvasSize);
        if (MathF.Abs(panel.Transform.LocalScale.X - scale) < 1e-4f) return;
        Vector2 size = panel.SizeDelta;
        Vector2 kept = _home + (keep - new Vector2(0.5f, 0.5f)) * size;
        panel.Transform.LocalScale = new Vector3(scale);
        panel.AnchoredPosition = kept - (keep - new Vector2(0.5f, 0.5f)) * size * scale;
    }
}
