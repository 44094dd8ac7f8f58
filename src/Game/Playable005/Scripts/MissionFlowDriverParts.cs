using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// What the opening missions follow: the guide flow, the player and its eat sensor, the joystick's
/// first touch, the countdown's end, the fly-by mode, and the pedestrian and car kinds as component
/// types, so a prey is matched by what it is rather than by its name.
/// </summary>
public sealed record MissionFlowDriverParts(
    FlowManager Flow,
    CharacterBase Player,
    PlayerEatCollider EatSensor,
    Joystick Joystick,
    Timer Timer,
    ECameraFlyBys FlyBys,
    Type PersonType,
    Type CarType) : IParts;
