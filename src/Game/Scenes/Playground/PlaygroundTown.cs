/*
 * Turns the settings into scene objects in an order that matters: ground, walls, buildings, then
 * loose prey. BuildBuildings returns the footprint of each building it placed, and FreeSpot tests
 * random points against that list, so stones and props have to come after the buildings. The grid
 * rests on BlockSize: roads lie on its multiples and each block between them is cut into four
 * lots. Positions, turns and stone looks are drawn from GameRandom.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// Lays out the play area's town: ground and roads, the map walls, buildings of levels 0 to 5 on
/// lots (small ones near the start, big ones further out), and stones and street props between them.
/// </summary>
public static class PlaygroundTown
{
    /// <summary>
    /// Also used by the scene to put the rival on a road crossing, so changing it moves the rival
    /// along with the roads and lots. With roads 3 wide, 11 units of each block are left to build
    /// on.
    /// </summary>
    public const float BlockSize = 14f;
    public const float RoadWidth = 3f;

    private static readonly Color Grass = new(0.56f, 0.8f, 0.46f);
    private static readonly Color Road = new(0.45f, 0.47f, 0.53f);
    private static readonly Color Fence = new(0.85f, 0.85f, 0.9f);
    private static readonly Color HighlightTint = new(1f, 0.95f, 0.35f);

    /// <summary>Footprints of the buildings placed, so loose prey keeps clear of them.</summary>
    private readonly record struct Lot(Vector3 Center, float HalfX, float HalfZ);

    public static void Build(PlaygroundSettings s, Vector3 start)
    {
        BuildGround(s);
        BuildWalls(s);
        List<Lot> lots = BuildBuildings(s, start);
        for (int i = 0; i < s.Stones; i++)
        {
            ModelInfo model = ModelLibrary.Stone(GameRandom.Range(0, ModelLibrary.StoneLookCount));
            AddPrey("Stone", model, FreeSpot(s, lots, start), 0, s.StoneXp, 0.45f);
        }
        for (int i = 0; i < s.Props; i++)
        {
            // Cycles through five kinds by index, so the mix is even and not random: 36 props give
            // 8 cones and 7 of each other kind.
            ModelInfo model = (i % 5) switch
            {
                0 => ModelLibrary.TrafficCone(),
                1 => ModelLibrary.Hydrant(),
                2 => ModelLibrary.TrashCan(),
                3 => ModelLibrary.Bench(),
                _ => ModelLibrary.LampPost(),
            };
            AddPrey("Prop", model, FreeSpot(s, lots, start), 0, s.PropXp, 0.45f);
        }
    }

    private static void BuildGround(PlaygroundSettings s)
    {
        var center = new Vector3(s.MapX + s.MapWidth * 0.5f, 0, s.MapZ + s.MapDepth * 0.5f);
        // Lies 0.02 below the roads so the surfaces do not coincide, and reaches 20 units past the
        // map on each side.
        Plane("Ground", center + new Vector3(0, -0.02f, 0), new Vector2(s.MapWidth + 40, s.MapDepth + 40), Grass);
        // Starts at the first multiple of 14 on or after the map's edge: -28 stays -28, and -30
        // also gives -28. The default map gets roads at -28, -14, 0, 14 and 28.
        for (float x = RoundUp(s.MapX); x <= s.MapX + s.MapWidth; x += BlockSize)
            Plane("Road", new Vector3(x, 0f, center.Z), new Vector2(RoadWidth, s.MapDepth), Road);
        // Raised by 0.002 so that where two roads cross, their surfaces do not lie in the same
        // plane and flicker.
        for (float z = RoundUp(s.MapZ); z <= s.MapZ + s.MapDepth; z += BlockSize)
            Plane("Road", new Vector3(center.X, 0.002f, z), new Vector2(s.MapWidth, RoadWidth), Road);
    }

    // Roads run on multiples of the block size.
    private static float RoundUp(float v) => MathF.Ceiling(v / BlockSize) * BlockSize;

    private static void BuildWalls(PlaygroundSettings s)
    {
        float x0 = s.MapX, z0 = s.MapZ, x1 = s.MapX + s.MapWidth, z1 = s.MapZ + s.MapDepth;
        // Walls are 0.5 thick and centred 0.25 outside the edge, so the inner face lies exactly on
        // the map's border. The extra 1 in length carries each wall 0.5 past both ends, which
        // closes the corners.
        Wall(new Vector3((x0 + x1) * 0.5f, 0.3f, z0 - 0.25f), new Vector3(s.MapWidth + 1, 0.6f, 0.5f));
        Wall(new Vector3((x0 + x1) * 0.5f, 0.3f, z1 + 0.25f), new Vector3(s.MapWidth + 1, 0.6f, 0.5f));
        Wall(new Vector3(x0 - 0.25f, 0.3f, (z0 + z1) * 0.5f), new Vector3(0.5f, 0.6f, s.MapDepth + 1));
        Wall(new Vector3(x1 + 0.25f, 0.3f, (z0 + z1) * 0.5f), new Vector3(0.5f, 0.6f, s.MapDepth + 1));
    }

    private static void Wall(Vector3 position, Vector3 size)
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Wall };
        wall.Transform.Position = position;
        wall.Transform.LocalScale = size;
        MeshRenderer r = wall.AddComponent<MeshRenderer>();
        r.Mesh = MeshShape.Box;
        r.Material = new Material("Fence", Fence);
        wall.AddComponent<BoxCollider>();
    }

    private static List<Lot> BuildBuildings(PlaygroundSettings s, Vector3 start)
    {
        // Four lots per block, between the roads.
        var spots = new List<Vector3>();
        // A quarter of the buildable width, 2.75 by default, serves twice: as the offset of a
        // lot's centre from the block's centre and as half the lot's side. Four lots of 5.5 by 5.5
        // therefore fill the 11 by 11 between roads.
        float lot = (BlockSize - RoadWidth) * 0.25f;
        // Begins half a block before the first road, so that ground between the map's edge and
        // that road is considered too.
        for (float bx = RoundUp(s.MapX) - BlockSize * 0.5f; bx < s.MapX + s.MapWidth; bx += BlockSize)
        {
            for (float bz = RoundUp(s.MapZ) - BlockSize * 0.5f; bz < s.MapZ + s.MapDepth; bz += BlockSize)
            {
                for (int i = 0; i < 4; i++)
                {
                    // Bit 0 of i picks the side in X and bit 1 the side in Z, so 0 to 3 visit all
                    // four quarters of the block.
                    var p = new Vector3(bx + ((i & 1) == 0 ? -lot : lot), 0, bz + ((i & 2) == 0 ? -lot : lot));
                    // Keeps a lot only if all of it lies on the map. On the default map the blocks
                    // centred at -35 drop out, leaving 16 blocks and 64 lots.
                    if (p.X - lot < s.MapX || p.X + lot > s.MapX + s.MapWidth || p.Z - lot < s.MapZ || p.Z + lot > s.MapZ + s.MapDepth) continue;
                    spots.Add(p);
                }
            }
        }
        // Lots by distance from the start, cut into one band per level: small buildings near the
        // start, the tall ones at the edge where they do not stand between the camera and the player.
        List<Vector3> byDistance = spots.OrderBy(p => Vector3.Distance(p, start)).ToList();
        var lots = new List<Lot>();
        int bands = PlaygroundSettings.BuildingLevels;
        int left = 0;
        for (int level = 0; level < bands; level++)
        {
            // Multiplying before the whole-number division makes the bands meet without gaps or
            // overlap, even when the lots do not divide evenly. With 64 lots the cuts fall at 0,
            // 10, 21, 32, 42, 53 and 64.
            int from = byDistance.Count * level / bands;
            int to = byDistance.Count * (level + 1) / bands;
            // GetRange makes a new list, so removing used lots below leaves byDistance and the
            // later bands untouched.
            var band = byDistance.GetRange(from, to - from);
            for (int n = 0; n < s.BuildingCounts[level]; n++)
            {
                if (band.Count == 0)
                {
                    // Counts what this level still lacks, as n buildings already stand. A band of
                    // 10 asked for 12 adds 2; the level does not borrow lots from other bands.
                    left += s.BuildingCounts[level] - n;
                    break;
                }
                int pick = GameRandom.Range(0, band.Count);
                Vector3 at = band[pick];
                // Removing the chosen lot keeps two buildings from sharing it.
                band.RemoveAt(pick);
                // The number of buildings placed so far is passed as the look, so it changes from
                // one building to the next.
                Vector3 size = AddBuilding(level, lots.Count, at, s.BuildingXp[level]);
                lots.Add(new Lot(at, size.X * 0.5f, size.Z * 0.5f));
            }
        }
        if (left > 0) Log.Warning($"playground: not enough building lots on the map; {left} buildings left out");
        return lots;
    }

    /// <summary>
    /// Builds one eatable building and returns its unturned body size, from which the caller makes
    /// the lot. The turn is a random multiple of 90 degrees, so the footprint stays in line with
    /// the axes but may swap its X and Z sides.
    /// </summary>
    private static Vector3 AddBuilding(int level, int look, Vector3 at, float xp)
    {
        var root = new SceneObject($"Building L{level}") { Layer = GameLayers.Food };
        root.Transform.Position = at;
        // Face the nearest road.
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, 90f * GameRandom.Range(0, 4), 0));
        ModelInfo model = ModelLibrary.Building(level, look);
        model.Transform.SetParent(root.Transform, false);
        Vector3 size = BuildingModels.BodySize(level);

        // The sensors' contact: covers the body, blocks nothing.
        var contact = root.AddComponent<BoxCollider>();
        contact.Size = size;
        // Raised by half the height so that the box stands on the ground instead of being sunk
        // halfway into it.
        contact.Center = new Vector3(0, size.Y * 0.5f, 0);
        // The solid part stops characters until the building turns eatable.
        var solidObject = new SceneObject("Solid", root.Transform) { Layer = GameLayers.Building };
        var solid = solidObject.AddComponent<BoxCollider>();
        // Narrower than the contact box by 4 percent on each side, at full height. For a body 5
        // wide the solid part is 4.6, so a character stopped by it already overlaps the contact by
        // up to 0.2.
        solid.Size = size * new Vector3(0.92f, 1f, 0.92f);
        solid.Center = new Vector3(0, size.Y * 0.5f, 0);

        MeshRenderer body = PartsCheck.Require(model.SkinnedMeshRenderer, nameof(NonMissionPrey_Building), "MeshRenderer");
        Material normal = PartsCheck.Require(body.Material, nameof(NonMissionPrey_Building), "DefaultMaterial");
        // A second material leaves the normal one unchanged, so the prey can hold both. Each
        // colour channel moves 55 percent of the way to the tint: a red of 0.5 becomes 0.775.
        var highlighted = new Material(normal.Name + " eatable", Mix(normal.Color, HighlightTint, 0.55f));
        var renderers = new List<MeshRenderer>();
        // Fills one list that is used twice: to turn shadows on here and as the prey's renderers
        // below.
        model.SceneObject.GetComponentsInChildren(renderers);
        foreach (MeshRenderer r in renderers) r.CastShadow = true;

        var prey = root.AddComponent<NonMissionPrey_Building>();
        prey.Wire(new BuildingParts(new PreyParts(level, xp, contact, renderers), body, normal, highlighted, solid));
        return size;
    }

    private static void AddPrey(string name, ModelInfo model, Vector3 at, int level, float xp, float radius)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Food };
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, GameRandom.Range(0f, 360f), 0));
        model.Transform.SetParent(root.Transform, false);
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = radius;
        // Lifting the centre by the radius rests the sphere on the ground at the root's position.
        collider.Center = new Vector3(0, radius, 0);
        var renderers = new List<MeshRenderer>();
        model.SceneObject.GetComponentsInChildren(renderers);
        var outline = root.AddComponent<Outline>();
        // Starts switched off, then goes to the prey through ConfigureOutline once Wire has run.
        outline.Enabled = false;
        var prey = root.AddComponent<NoneMissionPrey>();
        prey.Wire(new PreyParts(level, xp, collider, renderers));
        prey.ConfigureOutline(outline);
    }

    /// <summary>A random point on the map, clear of the buildings and of the start.</summary>
    private static Vector3 FreeSpot(PlaygroundSettings s, List<Lot> lots, Vector3 start)
    {
        // Tries random points and returns the first that passes both tests. After 40 misses it
        // settles for the last point tried, so a crowded map cannot stall the build, though that
        // point may lie near a building or the start.
        Vector3 p = start;
        for (int attempt = 0; attempt < 40; attempt++)
        {
            // Stays 1 unit inside the border, which on the default map means -27 to 27.
            p = new Vector3(GameRandom.Range(s.MapX + 1, s.MapX + s.MapWidth - 1), 0, GameRandom.Range(s.MapZ + 1, s.MapZ + s.MapDepth - 1));
            if (Vector3.Distance(p, start) < 2.5f) continue;
            bool clear = true;
            foreach (Lot lot in lots)
            {
                // Rotated lots are squares or nearly, so the larger half covers either way.
                float half = MathF.Max(lot.HalfX, lot.HalfZ) + 0.8f;
                // Being too close on both axes is what rules a point out. A building 4 by 3 gives
                // a half side of 2 + 0.8 = 2.8, so a point 2.9 away in X passes whatever its Z.
                // Only buildings are in the list, so stones and props may land on one another.
                if (MathF.Abs(p.X - lot.Center.X) < half && MathF.Abs(p.Z - lot.Center.Z) < half)
                {
                    clear = false;
                    break;
                }
            }
            if (clear) return p;
        }
        return p;
    }

    private static void Plane(string name, Vector3 position, Vector2 size, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // The second component of size is the extent along Z, as the plane lies flat.
        obj.Transform.LocalScale = new Vector3(size.X, 1, size.Y);
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshShape.Plane;
        r.Material = new Material(name, color);
    }

    /// <summary>
    /// Blends linearly from a at t = 0 to b at t = 1, but keeps a's alpha throughout.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A);
}
