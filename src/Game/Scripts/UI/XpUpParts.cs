using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>A floating "+n" label and the clip that lifts it.</summary>
public sealed record XpUpParts(Text XpText, ClipPlayer Animation) : IParts;
