/*
 * Builds the standing town under one root from the loaded content, and returns the map manager.
 * Build first lays flat coloured layers, then closes the map with invisible walls and a visible
 * hedge, then places buildings, props and stones as prey and the park's decorations as scenery,
 * and last sets up the map and zone managers. Each prey is an object on the food layer that holds
 * a model, a collider, an outline that starts disabled and a prey component wired with level and
 * experience. The helpers share only constants, and pass everything else as arguments.
 */
using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The town from town.json: ground, roads, pavements, the park, the plaza and the car park; the
/// buildings, street props and stones as prey; the map rectangle with its walls; the zone grid.
/// </summary>
internal static class TownBuilder
{
    private static readonly Color GrassColor = new(0.56f, 0.8f, 0.45f);
    private static readonly Color RoadColor = new(0.42f, 0.44f, 0.5f);
    private static readonly Color PavementColor = new(0.84f, 0.85f, 0.87f);
    private static readonly Color ParkColor = new(0.45f, 0.76f, 0.38f);
    private static readonly Color PlazaColor = new(0.93f, 0.87f, 0.76f);
    private static readonly Color ArenaColor = new(0.96f, 0.83f, 0.6f);
    private static readonly Color CarParkColor = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Highlight = new(1f, 0.93f, 0.35f);
    private static readonly Color FieldColor = new(0.47f, 0.7f, 0.38f);
    private static readonly Color HedgeColor = new(0.2f, 0.48f, 0.22f);
    private static readonly Color HedgeTopColor = new(0.27f, 0.58f, 0.27f);
    private static readonly Color KerbColor = new(0.93f, 0.93f, 0.9f);
    /// <summary>
    /// Halved in Fields, so the strips reach 800 out from the ground on each side.
    /// </summary>
    private const float FieldsReach = 1600f;
    /// <summary>
    /// Ground beyond the map on each side. It must stay wider than WallThickness, or the hedge,
    /// which stands outside the map, would hang over the edge of the ground.
    /// </summary>
    private const float EdgeMargin = 6f;
    private const float HedgeHeight = 1.3f;
    /// <summary>
    /// A target only: HedgeRow stretches or shrinks it until whole segments fill the row.
    /// </summary>
    private const float HedgeSegment = 6f;
    private const float WallHeight = 4f;
    private const float WallThickness = 2f;

    public static MapManager Build(ZentraContent content, Transform root)
    {
        TownContent town = content.Town;
        GroundRect map = town.Map.Rect;
        float groundW = map.Width + 2f * EdgeMargin, groundD = map.Depth + 2f * EdgeMargin;
        // The heights passed to Flat from here on decide what shows where areas overlap: ground at
        // -0.02, pavements 0.004, roads 0.008, park, plaza and car park 0.012, arena 0.016. A road
        // therefore covers the pavement it crosses. Two overlapping areas at the same height would
        // flicker, so a new layer needs a height of its own.
        Flat(root, "Ground", map.X, map.Z, groundW, groundD, -0.02f, GrassColor);
        Fields(root, map.X, map.Z, groundW, groundD);
        foreach (GroundRect r in town.Pedestrians.Pavements) Flat(root, "Pavement", r.X, r.Z, r.Width, r.Depth, 0.004f, PavementColor);
        foreach (GroundRect r in town.Roads) Flat(root, "Road", r.X, r.Z, r.Width, r.Depth, 0.008f, RoadColor);
        GroundRect park = town.Park.Area;
        Flat(root, "Park", park.X, park.Z, park.Width, park.Depth, 0.012f, ParkColor);
        GroundRect arena = town.Plaza.Arena;
        // The plaza extends 2 past the arena rectangle on each side, while the patch drawn as the
        // arena covers only the middle 60 percent of its width and depth.
        Flat(root, "Plaza", arena.X, arena.Z, arena.Width + 4f, arena.Depth + 4f, 0.012f, PlazaColor);
        Flat(root, "Arena", arena.X, arena.Z, arena.Width * 0.6f, arena.Depth * 0.6f, 0.016f, ArenaColor);
        GroundRect carPark = town.Cars.CarPark.Area;
        Flat(root, "CarPark", carPark.X, carPark.Z, carPark.Width, carPark.Depth, 0.012f, CarParkColor);

        Walls(root, map);
        Hedges(root, map);
        PreyTuning prey = content.Tuning.Prey;
        var buildings = new SceneObject("Buildings", root).Transform;
        foreach (BuildingData b in town.Buildings) Building(buildings, b, prey);
        var props = new SceneObject("Props", root).Transform;
        foreach (PropData p in town.Props) Prop(props, p, prey);
        var stones = new SceneObject("Stones", root).Transform;
        // Counts up over all stones, so neighbours in the list get different looks; Stone wraps
        // the number to the looks there are.
        int look = 0;
        foreach (StoneData s in town.Stones) Stone(stones, s, look++, prey);
        var decorations = new SceneObject("ParkDecorations", root).Transform;
        foreach (DecorationData d in town.Park.Decorations) Decoration(decorations, d);

        var mapObject = new SceneObject("MapManager", root);
        MapManager mapManager = mapObject.AddComponent<MapManager>();
        mapManager.Configure(town.Map.Origin, town.Map.Size);
        ZoneGridData grid = town.ZoneGrid;
        ZoneManager zones = new SceneObject("ZoneManager", root).AddComponent<ZoneManager>();
        zones.Configure(new Vector2Int(grid.Cols, grid.Rows), grid.CellSize, grid.Origin);
        // Only the map manager goes back to the caller; the zone manager just stays in the scene
        // under the root.
        return mapManager;
    }

    private static void Flat(Transform parent, string name, float x, float z, float width, float depth, float y, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3(x, y, z);
        obj.Transform.LocalScale = new Vector3(width, 0.01f, depth);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShape.Plane;
        renderer.Material = new Material(name, color);
    }

    // The map's edge: the player's wall check and every body stop here.
    private static void Walls(Transform parent, GroundRect map)
    {
        // Centres lie half a thickness outside the map, so the inner faces run exactly along its
        // edge: with MinZ at -50 the wall is centred at -51 and fills -52 to -50. The two walls
        // along X are longer by a thickness at both ends and close the corners, so the other two
        // need only the map's depth.
        float h = WallHeight, t = WallThickness;
        Wall(parent, new Vector3(map.X, h / 2, map.MinZ - t / 2), new Vector3(map.Width + 2 * t, h, t));
        Wall(parent, new Vector3(map.X, h / 2, map.MaxZ + t / 2), new Vector3(map.Width + 2 * t, h, t));
        Wall(parent, new Vector3(map.MinX - t / 2, h / 2, map.Z), new Vector3(t, h, map.Depth));
        Wall(parent, new Vector3(map.MaxX + t / 2, h / 2, map.Z), new Vector3(t, h, map.Depth));
    }

    // Fields to the horizon around the town's ground (around it, not under it, so no pixel is
    // drawn twice), so no zoom or fly-by ever shows the sky below the town.
    private static void Fields(Transform parent, float x, float z, float w, float d)
    {
        // The strips before and behind take the corners, so the side strips are only as deep as
        // the ground and none overlap. For a ground 112 wide, side is 800 + 56 = 856 and the long
        // strips are 1712 wide. Each centre lies half a reach past the ground's edge, so strip and
        // ground meet without a gap.
        float reach = FieldsReach * 0.5f, side = reach + w * 0.5f;
        Flat(parent, "Fields", x, z + d * 0.5f + reach * 0.5f, 2f * side, reach, -0.02f, FieldColor);
        Flat(parent, "Fields", x, z - d * 0.5f - reach * 0.5f, 2f * side, reach, -0.02f, FieldColor);
        Flat(parent, "Fields", x + w * 0.5f + reach * 0.5f, z, reach, d, -0.02f, FieldColor);
        Flat(parent, "Fields", x - w * 0.5f - reach * 0.5f, z, reach, d, -0.02f, FieldColor);
    }

    // What the player sees of the edge: a white kerb on the inside, then a clipped hedge in
    // segments with a lighter top, standing on the invisible walls.
    private static void Hedges(Transform parent, GroundRect map)
    {
        Transform edge = new SceneObject("MapEdge", parent).Transform;
        float t = WallThickness;
        // Rows follow the middle of the walls, and the first two include the corners as the walls
        // do. The last argument carries the kerb from there to the inside: from MinZ - 1 by 1.15
        // to MinZ + 0.15, where a kerb 0.3 wide begins right at the map's edge.
        HedgeRow(edge, new Vector3(map.MinX - t, 0f, map.MinZ - t / 2), new Vector3(map.MaxX + t, 0f, map.MinZ - t / 2), new Vector3(0f, 0f, t / 2 + 0.15f));
        HedgeRow(edge, new Vector3(map.MinX - t, 0f, map.MaxZ + t / 2), new Vector3(map.MaxX + t, 0f, map.MaxZ + t / 2), new Vector3(0f, 0f, -t / 2 - 0.15f));
        HedgeRow(edge, new Vector3(map.MinX - t / 2, 0f, map.MinZ), new Vector3(map.MinX - t / 2, 0f, map.MaxZ), new Vector3(t / 2 + 0.15f, 0f, 0f));
        HedgeRow(edge, new Vector3(map.MaxX + t / 2, 0f, map.MinZ), new Vector3(map.MaxX + t / 2, 0f, map.MaxZ), new Vector3(-t / 2 - 0.15f, 0f, 0f));
    }

    /// <summary>
    /// Lays one straight row between two points at ground height. The points must differ, because
    /// the direction is divided by the length, and must lie along X or Z, because the boxes are
    /// sized by axis and never rotated.
    /// </summary>
    private static void HedgeRow(Transform parent, Vector3 from, Vector3 to, Vector3 kerbOffset)
    {
        Vector3 along = to - from;
        float length = along.Length();
        Vector3 dir = along / length;
        bool alongX = MathF.Abs(dir.X) > 0.5f;
        // Rounds to the nearest whole count, at least one for a short row. A row of 104 gives
        // 17.33, so 17 segments of about 6.12 each.
        int n = Math.Max(1, (int)MathF.Round(length / HedgeSegment));
        float seg = length / n;
        for (int i = 0; i < n; i++)
        {
            Vector3 c = from + dir * (seg * (i + 0.5f));
            // Taking 0.15 off the length leaves a thin gap between neighbours, so the row reads as
            // separate clipped blocks.
            var size = alongX ? new Vector3(seg - 0.15f, HedgeHeight, WallThickness * 0.8f) : new Vector3(WallThickness * 0.8f, HedgeHeight, seg - 0.15f);
            ModelKit.Part(parent, "Hedge", MeshShape.Box, HedgeColor, c + new Vector3(0f, HedgeHeight / 2, 0f), size);
            // The top is 0.12 of the hedge's height, 0.156, and centred at 1.38, so its underside
            // at 1.302 just clears the body's top at 1.3 and the faces don't coincide.
            ModelKit.Part(parent, "HedgeTop", MeshShape.Box, HedgeTopColor, c + new Vector3(0f, HedgeHeight + 0.08f, 0f), size * new Vector3(0.92f, 0.12f, 0.92f));
        }
        Vector3 mid = (from + to) * 0.5f + kerbOffset;
        var kerb = alongX ? new Vector3(length, 0.18f, 0.3f) : new Vector3(0.3f, 0.18f, length);
        // One unbroken piece for the whole row, raised by half its height of 0.18 to rest on zero.
        ModelKit.Part(parent, "Kerb", MeshShape.Box, KerbColor, mid + new Vector3(0f, 0.09f, 0f), kerb);
    }

    private static void Wall(Transform parent, Vector3 center, Vector3 size)
    {
        // Has a collider and no renderer, so it blocks without being seen. The size goes into the
        // collider, and the object keeps its scale.
        var obj = new SceneObject("MapWall", parent) { Layer = GameLayers.Wall };
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A building has two boxes on two layers: the root's on the food layer is what gets eaten, the
    /// child's on the building layer is the solid body. The root stays unscaled, so both take the
    /// footprint's measures directly.
    /// </summary>
    private static void Building(Transform parent, BuildingData b, PreyTuning tuning)
    {
        var obj = new SceneObject($"Building_L{b.Level}", parent) { Layer = GameLayers.Food };
        obj.Transform.Position = new Vector3(b.Footprint.X, 0f, b.Footprint.Z);
        ModelInfo model = ModelLibrary.Building(b.Level, b.Style);
        model.Transform.SetParent(obj.Transform, false);
        // The level's model is stretched to the footprint and height the layout gives.
        Vector3 body = BuildingModels.BodySize(b.Level);
        // Only the model is scaled, each axis on its own: a body 4 wide on a footprint 6 wide gets
        // 1.5. A zero in BodySize would break the division.
        model.Transform.LocalScale = new Vector3(b.Footprint.Width / body.X, b.Height / body.Y, b.Footprint.Depth / body.Z);

        var size = new Vector3(b.Footprint.Width, b.Height, b.Footprint.Depth);
        BoxCollider preyCollider = obj.AddComponent<BoxCollider>();
        // A little larger than the walls, so a mouth pressed against them reaches the prey.
        preyCollider.Size = size + new Vector3(0.8f, 0f, 0.8f);
        // The object stands at ground height, so the box is raised by half its height to start at
        // the ground.
        preyCollider.Center = new Vector3(0f, b.Height / 2f, 0f);

        var solidObject = new SceneObject("Solid", obj.Transform) { Layer = GameLayers.Building };
        BoxCollider solid = solidObject.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, b.Height / 2f, 0f);

        MeshRenderer main = PartsCheck.Require(model.SkinnedMeshRenderer, nameof(NonMissionPrey_Building), "MeshRenderer");
        Material normal = PartsCheck.Require(main.Material, nameof(NonMissionPrey_Building), "DefaultMaterial");
        // A new material for each building, 55 percent of the way to the highlight colour, so the
        // normal one stays unchanged for switching back: a red of 0.4 becomes 0.4 + 0.55 * 0.6 =
        // 0.73.
        var highlight = new Material(normal.Name + "_Edible", Color.Lerp(normal.Color, Highlight, 0.55f));
        var renderers = new List<MeshRenderer>(1) { main };
        // Around the walls only: a line around every window and sign would read as noise.
        Outline outline = main.SceneObject.AddComponent<Outline>();
        outline.Enabled = false;
        NonMissionPrey_Building prey = obj.AddComponent<NonMissionPrey_Building>();
        // Level and experience both come from the building's level, but a level past the
        // experience list still keeps its own number and only shares the last value.
        prey.Wire(new BuildingParts(new PreyParts(b.Level, tuning.BuildingXpOf(b.Level), preyCollider, renderers), main, normal, highlight, solid));
        prey.ConfigureOutline(outline);
    }

    private static void Prop(Transform parent, PropData p, PreyTuning tuning)
    {
        // A tree's look comes from its position, so the same layout gives the same trees in each
        // run. At x 10.5 and z -24.2 the sum is -13.7, which becomes 13; with three looks that
        // picks 1. Without the absolute value the index could be negative. Kinds not listed become
        // traffic cones.
        ModelInfo model = p.Kind switch
        {
            EPropKind.LampPost => ModelLibrary.LampPost(),
            EPropKind.Tree => ModelLibrary.Tree((int)(MathF.Abs(p.Pose.Position.X + p.Pose.Position.Z)) % ModelLibrary.TreeLookCount),
            EPropKind.Bench => ModelLibrary.Bench(),
            EPropKind.Hydrant => ModelLibrary.Hydrant(),
            _ => ModelLibrary.TrafficCone(),
        };
        float radius = p.Kind switch
        {
            EPropKind.Tree => 1f,
            EPropKind.Bench => 0.8f,
            _ => 0.45f,
        };
        // The name must differ from the recorder's stone and parked car names, or the report would
        // count the prop as one of those.
        SmallPrey(parent, "Prop_" + p.Kind, model, p.Pose.Position, p.Pose.Rotation, 1f, radius, tuning.PropLevel(p.Kind), tuning.PropXp);
    }

    /// <summary>
    /// The name is the recorder's own constant, because KindOf tells stones from props by it alone.
    /// Level 0 is fixed here, and only the experience comes from the tuning.
    /// </summary>
    private static void Stone(Transform parent, StoneData s, int look, PreyTuning tuning)
        => SmallPrey(parent, RoundRecorder.StoneName, ModelLibrary.Stone(look % ModelLibrary.StoneLookCount), s.Position, Quaternion.Identity, s.Scale, 0.4f, 0, tuning.StoneXp);

    /// <summary>A prey that stands still: a model, a sphere the sensors notice, and the edible outline.</summary>
    internal static NoneMissionPrey SmallPrey(Transform parent, string name, ModelInfo model, Vector3 position, Quaternion rotation, float scale, float radius, int level, float xp)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Food };
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        obj.Transform.LocalScale = new Vector3(scale);
        model.Transform.SetParent(obj.Transform, false);
        SphereCollider collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        // Raised by half the radius, so the sphere is partly sunk: a radius of 0.4 reaches from
        // -0.2 to 0.6.
        collider.Center = new Vector3(0f, radius * 0.5f, 0f);
        Outline outline = obj.AddComponent<Outline>();
        outline.Enabled = false;
        var renderers = new List<MeshRenderer>(1) { PartsCheck.Require(model.SkinnedMeshRenderer, nameof(NoneMissionPrey), "RenderList") };
        NoneMissionPrey prey = obj.AddComponent<NoneMissionPrey>();
        prey.Wire(new PreyParts(level, xp, collider, renderers));
        prey.ConfigureOutline(outline);
        return prey;
    }

    private static void Decoration(Transform parent, DecorationData d)
    {
        // Decorations get no prey component, so they are scenery even where they share the tree
        // model with props. Null sends the kind to the plain shapes below.
        ModelInfo? model = d.Kind switch
        {
            EDecorationKind.Tree => ModelLibrary.Tree(1),
            EDecorationKind.Centipede => ModelLibrary.Centipede(),
            _ => null,
        };
        if (model is null)
        {
            // Ponds, bushes, flowers, fountains and rocks: plain shapes.
            (MeshShape shape, Color color, Vector3 size) = d.Kind switch
            {
                EDecorationKind.Pond => (MeshShape.Cylinder, new Color(0.3f, 0.67f, 0.97f), new Vector3(2f, 0.06f, 2f)),
                EDecorationKind.Bush => (MeshShape.Sphere, new Color(0.32f, 0.78f, 0.4f), new Vector3(1.4f, 0.9f, 1.4f)),
                EDecorationKind.Flowers => (MeshShape.Box, new Color(0.97f, 0.51f, 0.67f), new Vector3(2.4f, 0.25f, 1.2f)),
                EDecorationKind.Fountain => (MeshShape.Cylinder, new Color(0.8f, 0.83f, 0.86f), new Vector3(2f, 0.8f, 2f)),
                _ => (MeshShape.Sphere, new Color(0.53f, 0.56f, 0.59f), new Vector3(1.4f, 0.8f, 1.1f)),
            };
            var obj = new SceneObject(d.Kind.ToString(), parent);
            // The pose marks the base, so the shape goes up by half its scaled height: a fountain
            // 0.8 high at scale 2 is lifted by 0.8.
            obj.Transform.Position = d.Pose.Position + new Vector3(0f, size.Y * 0.5f * d.Scale, 0f);
            obj.Transform.Rotation = d.Pose.Rotation;
            obj.Transform.LocalScale = size * d.Scale;
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = shape;
            renderer.Material = new Material(d.Kind.ToString(), color);
            return;
        }
        model.Transform.SetParent(parent, false);
        model.Transform.Position = d.Pose.Position;
        model.Transform.Rotation = d.Pose.Rotation;
        model.Transform.LocalScale = new Vector3(d.Scale);
        // A centipede model without an animator is still placed, but gets no Centipade component.
        if (d.Kind == EDecorationKind.Centipede && model.Animator != null)
        {
            Centipade worm = model.SceneObject.AddComponent<Centipade>();
            worm.Worm = model.Animator;
        }
    }
}
