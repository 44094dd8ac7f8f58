using Velqor.Blobwick.Playable005;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The player, the joystick whose first touch starts the town's life, and the traffic to start.</summary>
public sealed record TownLifeStarterParts(
    Player Player,
    Joystick Joystick,
    MissionManager Missions) : IParts;
