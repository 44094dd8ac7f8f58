using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>What both result summaries read and fill: the result screens, the player, the board, and the saved totals' labels.</summary>
public sealed record ResultSummaryParts(ResultUI Result, CharacterBase Player, LeaderBoard Board, Text Money, Text Diamond) : IParts;
