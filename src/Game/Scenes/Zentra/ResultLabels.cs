using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The result screens' labels that the scene fills once the player and the board exist.</summary>
internal sealed record ResultLabels(
    Text EatenBy,
    Text[] BossLines,
    Text DieRank,
    Text DieMoney,
    Text DieDiamond,
    Text NextStage,
    Text WinMoney,
    Text WinDiamond);
