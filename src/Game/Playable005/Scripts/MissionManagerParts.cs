using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The town's traffic and pedestrians: the pedestrians to place, the lanes' spawn and exit points,
/// the car templates, the car park's route, the speeds and intervals of road and park cars, and how
/// many pedestrians and cars there are.
/// </summary>
public sealed record MissionManagerParts : IParts
{
    public required List<Person> PersonList { get; init; }

    public required List<Transform> CarSpawnTransformList { get; init; }

    public required List<Transform> CarExitTransformList { get; init; }

    public required List<Prefab<Car>> CarPrefabs { get; init; }

    public required List<Transform> CarParkMovePointList { get; init; }

    public required float CarMoveSpeed { get; init; }

    public required float ParkCarMoveSpeed { get; init; }

    public required float CarSpawnInterval { get; init; }

    public required float ParkCarSpawnInterval { get; init; }

    public required int PersonCount { get; init; }

    public required int CarCount { get; init; }
}
