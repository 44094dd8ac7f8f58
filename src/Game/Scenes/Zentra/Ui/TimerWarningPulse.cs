/*
 * Each late update sets the clock's colour and this object's own scale from the animator's enabled
 * state: at rest while it is off, pulsing on game time while it is on.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The countdown's warning: once the alarm switches the timer's animator on, the clock throbs red.</summary>
public sealed class TimerWarningPulse : Component, IWired<TimerWarningPulseParts>
{
    private static readonly Color Warning = new(1f, 0.25f, 0.2f);

    private Color _normal;

    public TimerWarningPulseParts Parts { get; private set; } = null!;

    public void Configure(TimerWarningPulseParts parts)
    {
        Parts = parts;
        // The resting colour is read once here, so the text must have it before wiring.
        _normal = parts.Text.Color;
    }

    protected override void LateUpdate()
    {
        Text text = Parts.Text;
        if (!Parts.Animator.Enabled)
        {
            text.Color = _normal;
            Transform.LocalScale = Vector3.One;
            return;
        }
        // Sin(4πt) gives two beats a second, mapped to 0..1: red blends from 60% to 100%, scale
        // from 1 to 1.15.
        float beat = 0.5f + 0.5f * DeterministicMath.Sin(Time.GameTime * MathF.PI * 4f);
        text.Color = Color.Lerp(_normal, Warning, 0.6f + 0.4f * beat);
        Transform.LocalScale = new Vector3(1f + 0.15f * beat);
    }
}
