/*
 * Turns a clip's progress into visibility, position, scale and alpha for one piece of UI content.
 * Configure stores the clip and the resting position, Start builds the tint, and Apply then
 * redraws from the clip in each LateUpdate. Configure must come before Start, since without a tint
 * Apply returns at once.
 */
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Gives a clip player a look: shows its content while the clip plays and moves, scales or fades it
/// by the clip's progress. The game only plays the clip; this is the picture of it.
/// </summary>
public sealed class ClipMotion : Component
{
    private ClipPlayer? _clip;
    private RectTransform? _content;
    private EClipMotion _motion;
    private Vector2 _offset;
    private Vector2 _home;
    private UiTint? _tint;
    private bool _everPlayed;

    public void Configure(ClipPlayer clip, RectTransform content, EClipMotion motion, Vector2 offset = default)
    {
        _clip = clip;
        _content = content;
        _motion = motion;
        _offset = offset;
        // Motions are offsets from this position, so content must stand at its resting place when
        // Configure runs.
        _home = content.AnchoredPosition;
    }

    protected override void Start()
    {
        if (_content == null) return;
        _tint = new UiTint(_content.SceneObject);
        Apply();
    }

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (_clip == null || _content == null || _tint is null) return;
        bool playing = _clip.IsPlaying;
        float t = _clip.Progress;
        if (playing) _everPlayed = true;
        // SlideIn stays visible once its clip has been seen playing; the others hide when it
        // stops.
        bool visible = _motion == EClipMotion.SlideIn ? _everPlayed : playing;
        if (_content.SceneObject.ActiveSelf != visible) _content.SceneObject.SetActive(visible);
        if (!visible) return;
        switch (_motion)
        {
            case EClipMotion.FadeOut:
                _tint.SetAlpha(1f - t);
                break;
            case EClipMotion.Pop:
                // Scale grows from 0.4 to 1.2 by t = 0.15, settles to 1 by 0.3, then holds: t =
                // 0.075 gives 0.8.
                float scale = t < 0.15f ? 0.4f + 0.8f * (t / 0.15f) : t < 0.3f ? 1.2f - 0.2f * ((t - 0.15f) / 0.15f) : 1f;
                _content.Transform.LocalScale = new Vector3(scale);
                _tint.SetAlpha(t > 0.8f ? (1f - t) / 0.2f : 1f);
                break;
            case EClipMotion.Rise:
                _content.AnchoredPosition = _home + _offset * t;
                _tint.SetAlpha(1f - t * t);
                break;
            case EClipMotion.SlideIn:
                // Eases out: at t = 0.5, e is 0.75, so a quarter of the offset remains.
                float e = 1f - (1f - t) * (1f - t);
                _content.AnchoredPosition = _home + _offset * (1f - e);
                break;
        }
    }
}
