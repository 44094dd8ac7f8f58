using Velqor.Blobwick.Playable005;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// Traffic. `carCount` (23 to 191) counts the 21 parked cars and the 2 car-park cars as well; the rest are
/// road cars, sent into the lanes in turn with a pause after each sweep. `missionCar`, if given, is one
/// more car that stands where the opening's car mission points, so its fly-by always finds a car there.
/// </summary>
public sealed record CarsData(List<LaneData> Lanes, CarParkData CarPark, int CarCount, int ModelCount,
    float CarMoveSpeed, float ParkCarMoveSpeed, float CarSpawnInterval, float ParkCarSpawnInterval, ParkedCarData? MissionCar = null)
{
    public const int ParkedCarCount = 21;
    public const int ParkMoveCarCount = 2;

    public int RoadCarCount => CarCount - ParkedCarCount - ParkMoveCarCount;

    public static CarsData Read(ContentReader value)
    {
        value.RejectUnknownFields("lanes", "carPark", "carCount", "modelCount", "carMoveSpeed", "parkCarMoveSpeed",
            "carSpawnInterval", "parkCarSpawnInterval", "missionCar");
        return new CarsData(
            value.ReadList("lanes", LaneData.Read, requireItems: true, TownLimits.Lanes),
            CarParkData.Read(value.Field("carPark")),
            value.RequireIntInRange("carCount", ParkedCarCount + ParkMoveCarCount, MissionManager.MAX_CAR_COUNT),
            value.RequireIntInRange("modelCount", 1, 16),
            value.RequireFloatInRange("carMoveSpeed", 0.1f, ContentValues.MaxMoveSpeed),
            value.RequireFloatInRange("parkCarMoveSpeed", 0.1f, ContentValues.MaxMoveSpeed),
            value.RequireNonNegativeFloat("carSpawnInterval"),
            value.RequireNonNegativeFloat("parkCarSpawnInterval"),
            value.TryField("missionCar", out ContentReader missionCar) ? ParkedCarData.Read(missionCar) : null);
    }
}
