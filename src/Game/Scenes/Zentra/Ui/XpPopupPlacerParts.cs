using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The pop-up labels, the player whose mouth they start at, and the player's bars they keep off.</summary>
public sealed record XpPopupPlacerParts(IReadOnlyList<XpUp> Labels, CharacterBase Player, Canvas Bars) : IParts;
