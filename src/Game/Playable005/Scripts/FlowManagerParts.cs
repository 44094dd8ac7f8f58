using Velqor.Engine;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The guided opening's steps in <see cref="EFlowType"/> order and what a step shows or pauses:
/// the camera that flies, the guide arrow and its on-screen pointer, the player, the joystick and
/// the countdown.
/// </summary>
public sealed record FlowManagerParts(
    List<GameFlow> GameFlow,
    PlayerCamera PlayerCamera,
    SceneObject GuideArrow,
    SceneObject DirectionGuideArrow,
    Player Player,
    Joystick Joystick,
    Timer Timer) : IParts;
