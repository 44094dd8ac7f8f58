using Velqor.Blobwick.Playable005;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The stage that brings the boss in, and the player who fights it.</summary>
public sealed record BossFightStatsParts(StageManager Stage, Player Player) : IParts;
