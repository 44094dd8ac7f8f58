using Velqor.Engine;

namespace Velqor.Zentra.UI;

/// <summary>A floating "+n" label and the clip that lifts it.</summary>
public sealed record XpUpParts(Text XpText, ClipPlayer Animation);
