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
public sealed record AISpawnerParts(
    AINameInfo NameInfo,
    Prefab<AIController> AiControllerPrefab,
    MapManager MapManager,
    CharacterBase Player,
    List<Material> MaterialList,
    StatItemSpawner ItemSpawner,
    int StartSpawnAICount = 5,
    float AddXpInterval = 2f,
    int AddXpTargetCount = 3,
    float AddXpAmount = 10f,
    int PoolCapacity = 10,
    int PathPointCount = 5) : IParts;
