using Velqor.Engine;
using Velqor.Zentra.Stage;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Manager;

/// <summary>
/// The boss fight's pieces: one boss template per stage, the path a boss roams, the arena spot the
/// player is put on, the camera of the fight and the two health bars of its panel.
/// </summary>
public sealed record StageManagerParts(
    List<Prefab<Boss>> BossList,
    List<Transform> PathList,
    Transform SpawnTransform,
    Camera BossCamera,
    Image BossHp,
    Image PlayerHp) : IParts;
