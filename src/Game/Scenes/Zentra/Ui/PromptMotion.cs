using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// The tap-to-start prompt: breathes while it waits, and once its "off" trigger is set shrinks and
/// fades out within a few frames, so it never lies ghosted over play while the prompt waits out its
/// second before it is switched off.
/// </summary>
public sealed class PromptMotion : Component, IWired<PromptMotionParts>
{
    private const string TriggerOff = "off";
    /// <summary>Seconds the "off" animation takes to hide the prompt.</summary>
    public const float OffSeconds = 0.08f;

    private UiTint? _tint;

    public PromptMotionParts Parts { get; private set; } = null!;

    public void Configure(PromptMotionParts parts) => Parts = parts;

    protected override void Start() => _tint = new UiTint(SceneObject);

    protected override void LateUpdate()
    {
        if (_tint is null) return;
        Animator animator = Parts.Animator;
        if (animator.LastTrigger == TriggerOff)
        {
            float t = MathUtil.Clamp01(animator.SinceLastTrigger / OffSeconds);
            Transform.LocalScale = new Vector3(1f - 0.5f * t);
            _tint.SetAlpha(1f - t);
            return;
        }
        float s = 1f + 0.06f * DeterministicMath.Sin(Time.GameTime * 4f);
        Transform.LocalScale = new Vector3(s);
    }
}
