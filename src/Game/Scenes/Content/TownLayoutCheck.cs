using System.Globalization;
using System.Numerics;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// Checks of the town's geometry that a loader cannot make field by field: overlaps, points off the map,
/// lanes that lead nowhere. Run on every load of the town; an empty list means the layout is sound.
/// </summary>
public static class TownLayoutCheck
{
    /// <summary>Smallest side of the map: the player, the camera and the plaza need room.</summary>
    public const float MinMapSide = 20f;

    /// <summary>The widest small prey's sphere (a tree's): a thing this far beyond the mouth's reach can still touch it.</summary>
    public const float WidestSmallPrey = 1f;

    /// <summary>The first problem, as the error that stops the load; nothing when the layout is sound.</summary>
    public static void Enforce(TownContent town, string fileName)
    {
        List<TownProblem> problems = FindProblems(town);
        if (problems.Count > 0) throw new ContentException(fileName, problems[0].Field, problems[0].Text);
    }

    public static List<TownProblem> FindProblems(TownContent town)
    {
        var problems = new List<TownProblem>();
        void Add(string field, string text) => problems.Add(new TownProblem(field, text));
        GroundRect map = town.Map.Rect;
        if (map.Width < MinMapSide || map.Depth < MinMapSide) Add("map.size", $"must be at least {MinMapSide} on each side, is {map.Width} x {map.Depth}");
        if (town.Pedestrians.Pavements.Count == 0 && town.Pedestrians.People.Count > 0) Add("pedestrians.pavements", "is empty, so the people have nowhere to walk");
        List<BuildingData> buildings = town.Buildings;

        for (int i = 0; i < buildings.Count; i++)
        {
            GroundRect a = buildings[i].Footprint;
            if (!map.Contains(a)) Add($"buildings[{i}]", $"{a} reaches off the map");
            for (int r = 0; r < town.Roads.Count; r++)
            {
                if (a.Overlaps(town.Roads[r])) Add($"buildings[{i}]", $"{a} stands on roads[{r}]");
            }
            // Starting at i + 1 visits each pair once, so a clash is reported a single time, under
            // the lower index.
            for (int j = i + 1; j < buildings.Count; j++)
            {
                if (a.Overlaps(buildings[j].Footprint)) Add($"buildings[{i}]", $"overlaps buildings[{j}]");
                // A bigger footprint never has the lower level, so size tells the player what is edible.
                GroundRect b = buildings[j].Footprint;
                int la = buildings[i].Level, lb = buildings[j].Level;
                // The two halves cover either building being the larger. Area 40 at level 1
                // against area 30 at level 2 is a problem; equal areas may differ in level, and
                // equal levels may differ in area.
                if (a.Area > b.Area && la < lb || b.Area > a.Area && lb < la)
                    Add($"buildings[{i}]", $"(area {a.Area}, level {la}) and buildings[{j}] (area {b.Area}, level {lb}): level does not rise with size");
            }
        }

        // Only x and z count, and a point exactly on the map's edge passes; y is not looked at.
        void Inside(string what, Vector3 p)
        {
            if (!map.Contains(p)) Add(what, $"({p.X}, {p.Z}) is off the map");
        }
        // Stops at the first building that holds the point, so a point adds at most one such
        // problem. Edges count as inside, so a point exactly on a wall is refused.
        void NotInBuilding(string what, Vector3 p)
        {
            for (int i = 0; i < buildings.Count; i++)
            {
                if (buildings[i].Footprint.Contains(p)) { Add(what, $"({p.X}, {p.Z}) is inside buildings[{i}]"); return; }
            }
        }

        Inside("playerStart", town.PlayerStart.Position);
        NotInBuilding("playerStart", town.PlayerStart.Position);
        for (int i = 0; i < town.Props.Count; i++) { Inside($"props[{i}]", town.Props[i].Pose.Position); NotInBuilding($"props[{i}]", town.Props[i].Pose.Position); }
        for (int i = 0; i < town.Stones.Count; i++) { Inside($"stones[{i}]", town.Stones[i].Position); NotInBuilding($"stones[{i}]", town.Stones[i].Position); }

        List<PersonData> people = town.Pedestrians.People;
        for (int i = 0; i < people.Count; i++)
        {
            Vector3 p = people[i].Pose.Position;
            Inside($"pedestrians.people[{i}]", p);
            // With no pavements Any is false, so each person is reported here in addition to the
            // empty list reported at the top.
            if (!town.Pedestrians.Pavements.Any(r => r.Contains(p))) Add($"pedestrians.people[{i}]", $"({p.X}, {p.Z}) is not on a pavement");
        }

        for (int i = 0; i < town.Cars.Lanes.Count; i++)
        {
            LaneData lane = town.Cars.Lanes[i];
            Inside($"cars.lanes[{i}].spawn", lane.Spawn.Position);
            Inside($"cars.lanes[{i}].exit", lane.Exit);
            // From a spawn at (0, 0) with yaw 0, an exit at (6, 50) is passed at distance 6 and
            // accepted. An exit at (0, -50) lies behind the car, so the nearest point is the spawn
            // itself, 50 away, and the lane is refused.
            if (!lane.IsExitAhead()) Add($"cars.lanes[{i}]", $"the exit is {lane.ClosestApproach():0.0} off the spawn point's heading (a car must pass within {LaneData.ArrivalDistance})");
        }
        CarParkData park = town.Cars.CarPark;
        for (int i = 0; i < park.Route.Count; i++) Inside($"cars.carPark.route[{i}]", park.Route[i]);
        for (int i = 0; i < park.ParkedCars.Count; i++)
        {
            if (!park.Area.Contains(park.ParkedCars[i].Pose.Position)) Add($"cars.carPark.parkedCars[{i}]", $"is outside the car park");
        }

        for (int p = 0; p < town.RivalPaths.Count; p++)
        {
            for (int i = 0; i < town.RivalPaths[p].Count; i++) Inside($"rivalPaths[{p}][{i}]", town.RivalPaths[p][i]);
        }

        PlazaData plaza = town.Plaza;
        Inside("plaza.bossSpawn", plaza.BossSpawn.Position);
        for (int i = 0; i < plaza.BossPath.Count; i++) Inside($"plaza.bossPath[{i}]", plaza.BossPath[i]);
        // Needs at least one path point, as [^1] throws on an empty list. Only the last point must
        // be in the arena; the earlier ones just have to be on the map.
        if (!plaza.Arena.Contains(plaza.BossPath[^1])) Add("plaza.bossPath", "does not end in the arena");
        if (!plaza.Arena.Contains(plaza.PlayerBossPoint.Position)) Add("plaza.playerBossPoint", "is outside the arena");
        if (!map.Contains(plaza.Arena)) Add("plaza.arena", "reaches off the map");

        ParkData parkData = town.Park;
        if (!map.Contains(parkData.Area)) Add("park.area", "reaches off the map");
        for (int i = 0; i < parkData.Zones.Count; i++)
        {
            // The whole cell must fit in the park, though it may touch the edge; a cell that
            // sticks out only partly is reported too.
            if (!parkData.Area.Contains(town.ZoneGrid.CellRect(parkData.Zones[i]))) Add($"park.zones[{i}]", $"lies outside the park");
        }
        for (int i = 0; i < parkData.Dinos.Count; i++)
        {
            ZoneCell? cell = town.ZoneGrid.CellOf(parkData.Dinos[i].Pose.Position);
            // CellOf gives null off the grid, and testing that first keeps cell.Value from
            // throwing. Contains compares column and row, since ZoneCell is a record struct.
            if (cell is null || !parkData.Zones.Contains(cell.Value)) Add($"park.dinos[{i}]", $"does not start in a park zone");
        }

        for (int i = 0; i < town.Flow.Steps.Count; i++)
        {
            FlowStepData step = town.Flow.Steps[i];
            // A step without a guide fails the pattern and is skipped.
            if (step.Guide is Vector3 g) Inside($"flow.steps[{i}].guide", g);
        }
        return problems;
    }

    /// <summary>
    /// What lies within the mouth's reach of the spot where the player waits for the first touch:
    /// the mouth is open from the start, so whatever is there would be eaten before play.
    /// <paramref name="mouthReach"/> is how far ahead of the body the mouth reaches at the starting size.
    /// </summary>
    public static List<TownProblem> FindStartReachProblems(TownContent town, float mouthReach)
    {
        var problems = new List<TownProblem>();
        Vector3 start = town.PlayerStart.Position;
        float clear = mouthReach + WidestSmallPrey;
        void Near(string what, Vector3 p)
        {
            float dx = p.X - start.X, dz = p.Z - start.Z;
            float distance = MathF.Sqrt(dx * dx + dz * dz);
            if (distance < clear)
                problems.Add(new TownProblem(what, string.Create(CultureInfo.InvariantCulture, $"lies {distance:0.##} from playerStart, within the reach of the waiting player's mouth ({clear:0.##})")));
        }
        for (int i = 0; i < town.Props.Count; i++) Near($"props[{i}]", town.Props[i].Pose.Position);
        for (int i = 0; i < town.Stones.Count; i++) Near($"stones[{i}]", town.Stones[i].Position);
        for (int i = 0; i < town.Buildings.Count; i++)
        {
            // A building of the first level is edible from the start: its nearest edge counts.
            if (town.Buildings[i].Level > 0) continue;
            GroundRect f = town.Buildings[i].Footprint;
            Near($"buildings[{i}]", new Vector3(Math.Clamp(start.X, f.MinX, f.MaxX), 0f, Math.Clamp(start.Z, f.MinZ, f.MaxZ)));
        }
        return problems;
    }
}
