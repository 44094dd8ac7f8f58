using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable004;

/// <summary>The countdown's label, its warning animation and its length in seconds.</summary>
public sealed record TimerParts(Text TimeText, Animator Animator, float MaxTime = 30f) : IParts;
