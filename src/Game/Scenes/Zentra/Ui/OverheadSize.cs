using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Keeps the player's overhead bars one size on screen as the blob grows: the camera pulls back
/// for only part of the growth, so the bars (which grow with the body) are scaled back by the rest.
/// </summary>
public sealed class OverheadSize : Component, IWired<OverheadSizeParts>
{
    private Transform? _bars;
    private Transform? _body;
    private PlayerCamera? _camera;

    public void Configure(OverheadSizeParts parts)
    {
        _bars = parts.Bars;
        _body = parts.Body;
        _camera = parts.Camera;
    }

    /// <summary>The bars' own scale for a body of this size.</summary>
    public static float ScaleFor(float size, PlayerCamera camera)
        => size <= 0f ? 1f : camera.FollowDistanceFor(size) / (camera.FollowDistanceFor(1f) * size);

    protected override void LateUpdate()
    {
        if (_bars == null || _body == null || _camera == null) return;
        float s = ScaleFor(_body.LocalScale.X, _camera);
        if (MathF.Abs(_bars.LocalScale.X - s) > 1e-4f) _bars.LocalScale = new Vector3(s);
    }
}
