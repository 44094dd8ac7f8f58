using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Grows a HUD panel where a wide window gives it room. The HUD is laid out for a portrait screen
/// and scaled by the window's height, so in a landscape window its text comes out small while the
/// sides stand empty: the board in the top-left corner and the mission line under the clock then
/// grow (up to half again), keeping their top edge where it is, as far as the boss panel under them
/// leaves room.
/// </summary>
public sealed class WideScreenScale : Component
{
    /// <summary>The most a panel grows.</summary>
    public const float MaxScale = 1.5f;

    // Canvas units of the boss panel's half width and the board's width and margin: the board may
    // grow down beside the boss panel only while the two stay apart.
    private const float BossPanelHalfWidth = 450f;
    private const float BoardWidth = 360f;
    private const float BoardMargin = 16f;
    private const float Gap = 10f;

    private RectTransform? _rect;
    private Vector2 _home;
    private Vector2 _keep;

    /// <summary>
    /// <paramref name="keep"/>: the point of the panel that stays put, as a fraction of its size
    /// ((0, 1) its top-left corner, (0.5, 1) the middle of its top edge).
    /// </summary>
    public void Configure(RectTransform rect, Vector2 keep)
    {
        _rect = rect;
        _home = rect.AnchoredPosition;
        _keep = keep;
        Apply();
    }

    /// <summary>How much the panels grow on a screen canvas of this size: 1 on a portrait screen.</summary>
    public static float ScaleFor(Vector2 canvasSize)
        => Math.Clamp((canvasSize.X * 0.5f - BossPanelHalfWidth - Gap - BoardMargin) / BoardWidth, 1f, MaxScale);

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_rect == null) return;
        float scale = ScaleFor(Canvas.ScreenCanvasSize);
        if (MathF.Abs(_rect.Transform.LocalScale.X - scale) < 1e-4f) return;
        Vector2 size = _rect.SizeDelta;
        Vector2 kept = _home + (_keep - new Vector2(0.5f, 0.5f)) * size;
        _rect.Transform.LocalScale = new Vector3(scale);
        _rect.AnchoredPosition = kept - (_keep - new Vector2(0.5f, 0.5f)) * size * scale;
    }
}
