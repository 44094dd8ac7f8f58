using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The timer's animator, which the alarm switches on, and the clock's text.</summary>
public sealed record TimerWarningPulseParts(Animator Animator, Text Text) : IParts;
