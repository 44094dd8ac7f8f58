/*
 * Builds the town layout from one content root, handing most sections to their own type's Read and
 * gathering the results in a single record. Rules that span sections, such as people standing on a
 * pavement, need the finished record, so TownLayoutCheck runs last. Read returns a town only after
 * both stages pass.
 */
using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The layout of the town: everything the scene builder places, and where.</summary>
public sealed record TownContent(
    MapData Map,
    ZoneGridData ZoneGrid,
    GroundPose PlayerStart,
    List<GroundRect> Roads,
    List<BuildingData> Buildings,
    List<PropData> Props,
    List<StoneData> Stones,
    ParkData Park,
    PlazaData Plaza,
    PedestrianData Pedestrians,
    CarsData Cars,
    List<List<Vector3>> RivalPaths,
    FlowData Flow)
{
    public static TownContent Read(ContentReader root)
    {
        root.RejectUnknownFields("map", "zoneGrid", "playerStart", "roads", "buildings", "props", "stones", "park",
            "plaza", "pedestrians", "cars", "rivalPaths", "flow");
        // Read ahead of the other sections because ParkData.Read needs the grid for its zone
        // cells; the layout check later measures those cells with this same grid.
        ZoneGridData grid = ZoneGridData.Read(root.Field("zoneGrid"));
        var town = new TownContent(
            MapData.Read(root.Field("map")),
            grid,
            root.Field("playerStart").AsPose(),
            root.ReadList("roads", r => r.AsRect(), requireItems: true, TownLimits.Roads),
            root.ReadList("buildings", BuildingData.Read, requireItems: false, TownLimits.Buildings),
            root.ReadList("props", PropData.Read, requireItems: false, TownLimits.Props),
            root.ReadList("stones", StoneData.Read, requireItems: false, TownLimits.Stones),
            ParkData.Read(root.Field("park"), grid),
            PlazaData.Read(root.Field("plaza")),
            PedestrianData.Read(root.Field("pedestrians")),
            CarsData.Read(root.Field("cars")),
            root.ReadList("rivalPaths", p => p.AsPointList(2, TownLimits.PathPoints), requireItems: true, TownLimits.RivalPaths),
            FlowData.Read(root.Field("flow")));
        // Field by field the file may be fine and still lay out a town no round can be played in.
        TownLayoutCheck.Enforce(town, root.FileName);
        // Reached only when the check finds nothing: Enforce throws on the first problem, so a
        // layout with three faults reports just one per load.
        return town;
    }
}
