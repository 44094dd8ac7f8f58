using Velqor.Blobwick.Playable005;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Manager;

/// <summary>The board the ranking shows on, and who is ranked: the rivals of the spawner and the player.</summary>
public sealed record LeaderBoardManagerParts(LeaderBoard LeaderBoard, AISpawner AiSpawner, Player Player) : IParts;
