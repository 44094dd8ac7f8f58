using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// What the play area's director wires and drives: the player, the joystick, the follow camera,
/// the pick-ups, the start hint, how a new test rival is made and the level it is raised
/// to, and the first rival.
/// </summary>
public sealed record PlaygroundDirectorParts(
    Player Player,
    Joystick Joystick,
    PlayerCamera Camera,
    StatItemSpawner Spawner,
    SceneObject Hint,
    Func<Vector3, Vector3, AIController> MakeRival,
    LevelConfig Levels,
    int RivalStartLevel,
    AIController FirstRival) : IParts;
