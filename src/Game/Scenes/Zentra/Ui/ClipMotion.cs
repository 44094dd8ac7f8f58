/*
 * Each LateUpdate turns the clip's progress into the content's visibility, then its scale,
 * position or alpha. Configure must run before Start, which makes the tint Apply needs. Poses are
 * computed from progress and the home position, so nothing accumulates between frames.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Gives a clip player a look: shows its content while the clip plays and moves, scales or fades it
/// by the clip's progress. The game only plays the clip; this is the picture of it.
/// </summary>
public sealed class ClipMotion : Component, IWired<ClipMotionParts>
{
    private Vector2 _home;
    private UiTint? _tint;
    private bool _everPlayed;

    public ClipMotionParts Parts { get; private set; } = null!;

    public void Configure(ClipMotionParts parts)
    {
        Parts = parts;
        // Rise and SlideIn offset from this captured position, overwriting later moves while
        // visible.
        _home = parts.Content.AnchoredPosition;
    }

    protected override void Start()
    {
        _tint = new UiTint(Parts.Content.SceneObject);
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_tint is null) return;
        (ClipPlayer clip, RectTransform content, EClipMotion motion, Vector2 offset) = Parts;
        bool playing = clip.IsPlaying;
        float t = clip.Progress;
        if (playing) _everPlayed = true;
        // SlideIn stays visible after its clip stops; the others hide once playing ends.
        bool visible = motion == EClipMotion.SlideIn ? _everPlayed : playing;
        if (content.SceneObject.ActiveSelf != visible) content.SceneObject.SetActive(visible);
        if (!visible) return;
        switch (motion)
        {
            case EClipMotion.FadeOut:
                _tint.SetAlpha(1f - t);
                break;
            case EClipMotion.Pop:
                // Grows from 0.4 to 1.2 by t = 0.15, then settles to 1 by 0.3; t = 0.075 gives
                // 0.8.
                float scale = t < 0.15f ? 0.4f + 0.8f * (t / 0.15f) : t < 0.3f ? 1.2f - 0.2f * ((t - 0.15f) / 0.15f) : 1f;
                content.Transform.LocalScale = new Vector3(scale);
                _tint.SetAlpha(t > 0.8f ? (1f - t) / 0.2f : 1f);
                break;
            case EClipMotion.Rise:
                content.AnchoredPosition = _home + offset * t;
                _tint.SetAlpha(1f - t * t);
                break;
            case EClipMotion.SlideIn:
                // Ease-out: at t = 0.5, e is 0.75, leaving a quarter of the offset.
                float e = 1f - (1f - t) * (1f - t);
                content.AnchoredPosition = _home + offset * (1f - e);
                break;
        }
    }
}
