using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Config;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

/// <summary>
/// What the rival spawner needs: names, the rival template, the map, the character whose level the
/// rivals follow (any will do; the scene gives the player), skins, the pick-ups bonuses come from,
/// the counts and timings of the timed growth, the rivals the pool makes at creation and the
/// points of each rival's path.
/// </summary>
public sealed record AISpawnerParts : IParts
{
    public required AINameInfo NameInfo { get; init; }

    public required Prefab<AIController> AiControllerPrefab { get; init; }

    public required MapManager MapManager { get; init; }

    public required CharacterBase Player { get; init; }

    public required List<Material> MaterialList { get; init; }

    public required StatItemSpawner ItemSpawner { get; init; }

    public int StartSpawnAICount { get; init; } = 5;

    public float AddXpInterval { get; init; } = 2f;

    public int AddXpTargetCount { get; init; } = 3;

    public float AddXpAmount { get; init; } = 10f;

    public int PoolCapacity { get; init; } = 10;

    public int PathPointCount { get; init; } = 5;
}
