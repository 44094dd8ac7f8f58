using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The town's traffic and pedestrians: the pedestrians to place, the lanes' spawn and exit points,
/// the car templates, the car park's route, the speeds and intervals of road and park cars, and how
/// many pedestrians and cars there are.
/// </summary>
public sealed record MissionManagerParts(
    List<Person> PersonList,
    List<Transform> CarSpawnTransformList,
    List<Transform> CarExitTransformList,
    List<Prefab<Car>> CarPrefabs,
    List<Transform> CarParkMovePointList,
    float CarMoveSpeed,
    float ParkCarMoveSpeed,
    float CarSpawnInterval,
    float ParkCarSpawnInterval,
    int PersonCount,
    int CarCount) : IParts;
