using Velqor.Zentra.Character;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Where the sounds come from: the player, its experience controller and eat sensor, the result
/// screens, and how near and how often a car honks and how often that is checked.
/// </summary>
public sealed record SoundEventRouterParts(
    Player Player,
    ResultUI ResultUI,
    XpControllerBase XpController,
    PlayerEatCollider EatCollider,
    float CarRadius = SoundEventRouter.DefaultCarRadius,
    float CarInterval = SoundEventRouter.DefaultCarInterval,
    int CheckEveryFrames = SoundEventRouter.DefaultCheckEveryFrames) : IParts;
