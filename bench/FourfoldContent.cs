using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velqor.Bench;

/// <summary>
/// A copy of a content folder whose town holds <see cref="Factor"/> times the props, stones,
/// pedestrians and cars: every prop, stone, person and parked car gets three companions a few
/// units away (off the roads and buildings, people on their pavements, parked cars in the car
/// park), every road lane three more spawn points further along it, and the person and car
/// counts grow to match. The other files are copied as they are.
/// </summary>
public static class FourfoldContent
{
    public const int Factor = 4;

    // Tried in turn for each companion: along x and z first, so kerb rows stay rows.
    private static readonly (float X, float Z)[] Offsets = BuildOffsets();

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Writes the copy of <paramref name="source"/> into a fresh temporary folder and returns it.</summary>
    public static string Make(string source)
    {
        string folder = Directory.CreateTempSubdirectory("blobwick-content4x-").FullName;
        foreach (string file in Directory.GetFiles(source, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        string town = Path.Combine(folder, "town.json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(town), documentOptions: ReadOptions)!;
        Grow(root);
        File.WriteAllText(town, root.ToJsonString());
        return folder;
    }

    /// <summary>The game's own content folder, as built next to the benchmark.</summary>
    public static string GameContent => Path.Combine(AppContext.BaseDirectory, "Content");

    private static void Grow(JsonNode town)
    {
        var map = Rect(town["map"]!["origin"]!, town["map"]!["size"]!);
        List<Box> buildings = Boxes(town["buildings"]!.AsArray());
        List<Box> roads = Boxes(town["roads"]!.AsArray());
        JsonNode pedestrians = town["pedestrians"]!;
        List<Box> pavements = Boxes(pedestrians["pavements"]!.AsArray());
        JsonNode cars = town["cars"]!;
        JsonNode carPark = cars["carPark"]!;
        Box parkArea = Box.Of(carPark["area"]!);

        // The waiting player's mouth is open: nothing edible goes within its reach, as the game's own layout check asks.
        (float startX, float startZ) = Position(town["playerStart"]!);
        const float StartClear = 3f;
        bool OnGround(float x, float z, float margin) =>
            map.Inside(x, z, 1.5f) && !buildings.Any(b => b.Inside(x, z, -margin)) && !roads.Any(r => r.Inside(x, z, -margin))
            && (x - startX) * (x - startX) + (z - startZ) * (z - startZ) >= StartClear * StartClear;

        Multiply(town["props"]!.AsArray(), 1.2f, (x, z) => OnGround(x, z, 0.3f));
        Multiply(town["stones"]!.AsArray(), 1.5f, (x, z) => OnGround(x, z, 0.8f));
        Multiply(pedestrians["people"]!.AsArray(), 1f,
            (x, z) => map.Inside(x, z, 1f) && !buildings.Any(b => b.Inside(x, z, -0.4f)) && pavements.Any(p => p.Inside(x, z, 0f)));
        Multiply(carPark["parkedCars"]!.AsArray(), 1.6f, (x, z) => parkArea.Inside(x, z, 1f));
        pedestrians["personCount"] = (int)pedestrians["personCount"]! * Factor;

        // Each lane's copies spawn further along the same heading, so every sweep sends out four times the cars.
        JsonArray lanes = cars["lanes"]!.AsArray();
        int laneCount = lanes.Count;
        for (int copy = 1; copy < Factor; copy++)
        {
            for (int i = 0; i < laneCount; i++)
            {
                JsonNode lane = lanes[i]!.DeepClone();
                JsonNode spawn = lane["spawn"]!;
                double yaw = (double?)spawn["yaw"] ?? 0;
                double ahead = copy * 9.0;
                spawn["x"] = Round((double)spawn["x"]! + Math.Sin(yaw * Math.PI / 180) * ahead);
                spawn["z"] = Round((double)spawn["z"]! + Math.Cos(yaw * Math.PI / 180) * ahead);
                lanes.Add(lane);
            }
        }
        // The count holds the parked cars and the two car-park cars, which stay as they are: four times the road cars on top.
        const int fixedCars = 23;
        cars["carCount"] = ((int)cars["carCount"]! - fixedCars) * Factor + fixedCars;
    }

    // Appends Factor - 1 companions of every item, each the first offset that is free and allowed.
    private static void Multiply(JsonArray items, float spacing, Func<float, float, bool> allowed)
    {
        int count = items.Count;
        var taken = new List<(float X, float Z)>();
        for (int i = 0; i < count; i++) taken.Add(Position(items[i]!));
        for (int i = 0; i < count; i++)
        {
            (float x, float z) = Position(items[i]!);
            int added = 0;
            foreach ((float dx, float dz) in Offsets)
            {
                if (added == Factor - 1) break;
                float nx = x + dx, nz = z + dz;
                if (!allowed(nx, nz) || taken.Any(t => (t.X - nx) * (t.X - nx) + (t.Z - nz) * (t.Z - nz) < spacing * spacing)) continue;
                JsonNode copy = items[i]!.DeepClone();
                copy["x"] = Round(nx);
                copy["z"] = Round(nz);
                items.Add(copy);
                taken.Add((nx, nz));
                added++;
            }
            if (added < Factor - 1) throw new InvalidOperationException($"content4x: no room for the copies of item {i} at ({x}, {z})");
        }
    }

    private static (float X, float Z) Position(JsonNode item) => ((float)(double)item["x"]!, (float)(double)item["z"]!);

    private static double Round(double v) => Math.Round(v, 2);

    private static (float X, float Z)[] BuildOffsets()
    {
        var offsets = new List<(float, float)>();
        foreach (float d in new[] { 3f, 1.5f, 6f, 4.5f, 2.2f })
        {
            offsets.AddRange([(d, 0f), (-d, 0f), (0f, d), (0f, -d), (d, d), (-d, -d), (d, -d), (-d, d)]);
        }
        // Then any point of a fine grid around the item, nearest first, for crowded spots.
        var grid = new List<(float, float)>();
        for (int i = -12; i <= 12; i++)
        {
            for (int j = -12; j <= 12; j++) grid.Add((i * 0.75f, j * 0.75f));
        }
        offsets.AddRange(grid.OrderBy(o => o.Item1 * o.Item1 + o.Item2 * o.Item2));
        return offsets.ToArray();
    }

    private static List<Box> Boxes(JsonArray rects) => rects.Select(r => Box.Of(r!)).ToList();

    private static Box Rect(JsonNode origin, JsonNode size)
    {
        float x = (float)(double)origin["x"]!, z = (float)(double)origin["z"]!;
        float w = (float)(double)size["x"]!, d = (float)(double)size["z"]!;
        return new Box(x, z, x + w, z + d);
    }

    private readonly record struct Box(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public static Box Of(JsonNode r)
        {
            float x = (float)(double)r["x"]!, z = (float)(double)r["z"]!;
            float w = (float)(double)r["width"]!, d = (float)(double)r["depth"]!;
            return new Box(x - w / 2, z - d / 2, x + w / 2, z + d / 2);
        }

        /// <summary>Inside by at least <paramref name="margin"/> (a negative margin reaches out past the edges).</summary>
        public bool Inside(float x, float z, float margin) =>
            x >= MinX + margin && x <= MaxX - margin && z >= MinZ + margin && z <= MaxZ - margin;
    }

    public static string Describe(string folder)
    {
        JsonNode town = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "town.json")), documentOptions: ReadOptions)!;
        return string.Create(CultureInfo.InvariantCulture,
            $"{town["props"]!.AsArray().Count} props, {town["stones"]!.AsArray().Count} stones, {town["pedestrians"]!["people"]!.AsArray().Count} people ({town["pedestrians"]!["personCount"]} kept), {town["cars"]!["carCount"]} cars counted, {town["cars"]!["lanes"]!.AsArray().Count} lanes, {town["cars"]!["carPark"]!["parkedCars"]!.AsArray().Count} parked");
    }
}
