using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The car park: its area, the closed route the two small cars drive round, and the parked cars.</summary>
public sealed record CarParkData(GroundRect Area, List<Vector3> Route, List<ParkedCarData> ParkedCars)
{
    public static CarParkData Read(ContentReader value)
    {
        value.RejectUnknownFields("area", "route", "parkedCars");
        return new CarParkData(
            value.Field("area").AsRect(),
            value.Field("route").AsPointList(2, TownLimits.RoutePoints),
            value.ReadList("parkedCars", ParkedCarData.Read, requireItems: false, TownLimits.ParkedCars));
    }
}
