using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The countdown's warning: once the alarm switches the timer's animator on, the clock throbs red.</summary>
public sealed class TimerWarningPulse : Component
{
    private static readonly Color Warning = new(1f, 0.25f, 0.2f);

    private Animator? _animator;
    private Text? _text;
    private Color _normal;

    public void Configure(Animator animator, Text text)
    {
        _animator = animator;
        _text = text;
        _normal = text.Color;
    }

    protected override void LateUpdate()
    {
        if (_animator == null || _text == null) return;
        if (!_animator.Enabled)
        {
            _text.Color = _normal;
            Transform.LocalScale = Vector3.One;
            return;
        }
        float beat = 0.5f + 0.5f * DeterministicMath.Sin(Time.GameTime * MathF.PI * 4f);
        _text.Color = Color.Lerp(_normal, Warning, 0.6f + 0.4f * beat);
        Transform.LocalScale = new Vector3(1f + 0.15f * beat);
    }
}
