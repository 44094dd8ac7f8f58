/*
 * Draws the town from its content data as coloured primitives, in two registered views that differ
 * only in where the camera stands. Build loads the town, lays flat slabs for the ground areas,
 * then adds buildings, props, figures and route markers, and finishes with the camera. Box,
 * Marker, Prop and Decoration all end in Shape, which creates one scene object per primitive under
 * a common root. Colours go through a palette local to one Build call, handed to the helpers as a
 * function, so no state outlives the call apart from the scene objects.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Content;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// The town's layout drawn with plain shapes straight from the content files, for checking a layout edit
/// without playing: "town-preview" looks down on the whole map, "town-preview-start" shows what the player
/// sees at the start. Points are small spheres: lane spawns blue, exits red, rival paths magenta,
/// the boss path purple, car-park route yellow, guide points white.
/// </summary>
public static class TownPreviewScene
{
    public const string Name = "town-preview";
    public const string StartViewName = "town-preview-start";

    // Building colours by level: warm and low at the edges, cool and tall in the centre.
    private static readonly string[] LevelColors = ["#F6E7B0", "#F4C98B", "#EE9F6E", "#D9777F", "#8F7FC9", "#5A6FB8"];
    private static readonly string[] LookColors = ["#E8590C", "#1C7ED6", "#37B24D", "#AE3EC9"];
    private static readonly string[] CarColors = ["#FA5252", "#FAB005", "#228BE6", "#40C057", "#F8F9FA", "#495057"];

    /// <summary>
    /// Hands the registry delegates, so the content is loaded when a view's delegate runs and not
    /// at registration. Each run loads the town again.
    /// </summary>
    public static void Register()
    {
        SceneRegistry.Register(Name, _ => Build(fromStart: false));
        SceneRegistry.Register(StartViewName, _ => Build(fromStart: true));
    }

    private static void Build(bool fromStart)
    {
        TownContent town = SceneContent.LoadTown();
        var palette = new Dictionary<string, Material>();
        // Returns the one material for a hex string, creating it on first use; the assignment
        // itself yields the new value. The key is the exact text, so the same colour in another
        // letter case would get a second material.
        Material M(string hex) => palette.TryGetValue(hex, out Material? m) ? m : palette[hex] = new Material(hex, Color.FromHex(hex));

        var root = new SceneObject("TownPreview");
        Transform parent = root.Transform;

        GroundRect map = town.Map.Rect;
        // The slabs overlap, and the highest top is the one seen from above, so the bottom and
        // height pairs set the layering. Tops come out at 0 for the ground, 0.03 roads, 0.06
        // pavements, 0.07 park, 0.08 plaza and car park, 0.10 zones and 0.11 arena. Equal tops on
        // overlapping slabs would flicker.
        Box(parent, "Ground", map.X, map.Z, map.Width, map.Depth, -0.2f, 0.2f, M("#A8D88A"));
        foreach (GroundRect r in town.Pedestrians.Pavements) Box(parent, "Pavement", r.X, r.Z, r.Width, r.Depth, -0.1f, 0.16f, M("#D5D7DB"));
        foreach (GroundRect r in town.Roads) Box(parent, "Road", r.X, r.Z, r.Width, r.Depth, -0.1f, 0.13f, M("#6B7078"));
        GroundRect park = town.Park.Area;
        Box(parent, "Park", park.X, park.Z, park.Width, park.Depth, -0.1f, 0.17f, M("#74C365"));
        foreach (ZoneCell cell in town.Park.Zones)
        {
            GroundRect z = town.ZoneGrid.CellRect(cell);
            // Trimming 0.6 leaves a 0.3 strip of park bare on each side of the cell, so adjoining
            // zones can be told apart.
            Box(parent, "DinoZone", z.X, z.Z, z.Width - 0.6f, z.Depth - 0.6f, -0.1f, 0.2f, M("#8CD47E"));
        }
        GroundRect arena = town.Plaza.Arena;
        // Reaches 2 units past the arena rectangle on each side. The inner slab below covers only
        // 60 percent of that rectangle's width and depth, so its edge is not the arena's border.
        Box(parent, "Plaza", arena.X, arena.Z, arena.Width + 4f, arena.Depth + 4f, -0.1f, 0.18f, M("#EADFC8"));
        Box(parent, "Arena", arena.X, arena.Z, arena.Width * 0.6f, arena.Depth * 0.6f, -0.1f, 0.21f, M("#F3D9A4"));
        GroundRect carPark = town.Cars.CarPark.Area;
        Box(parent, "CarPark", carPark.X, carPark.Z, carPark.Width, carPark.Depth, -0.1f, 0.18f, M("#8A8F97"));

        foreach (BuildingData b in town.Buildings)
        {
            // Level is used as a direct index with no wrap, so it must be 0 to 5; a new building
            // level needs a new colour in the table.
            Color baseColor = Color.FromHex(LevelColors[b.Level]);
            // The colour is computed, not a hex string, so it bypasses the palette and each
            // building gets its own material. Style 0 keeps the level colour and style 3 moves it
            // 24 percent towards white.
            var tint = new Material($"Building{b.Level}-{b.Style}", Color.Lerp(baseColor, Color.White, b.Style * 0.08f));
            Box(parent, $"Building L{b.Level}", b.Footprint.X, b.Footprint.Z, b.Footprint.Width, b.Footprint.Depth, 0f, b.Height, tint);
        }

        foreach (PropData p in town.Props) Prop(parent, p, M);
        // The lift is half the stone's height, so it rests on its position at any scale: at scale
        // 2 it is 0.8 high with its centre 0.4 up.
        foreach (StoneData s in town.Stones) Shape(parent, "Stone", MeshShape.Sphere, s.Position + new Vector3(0, 0.2f * s.Scale, 0), new Vector3(0.6f, 0.4f, 0.6f) * s.Scale, M("#9AA0A6"));
        foreach (DecorationData d in town.Park.Decorations) Decoration(parent, d, M);
        foreach (DinoData d in town.Park.Dinos)
        {
            // Grows with level, from 1.2 at level 0 to 2.1 at level 3, and drives the height,
            // width and length together.
            float size = 1.2f + 0.3f * d.Level;
            Shape(parent, "Dino", MeshShape.Capsule, d.Pose.Position + new Vector3(0, size * 0.5f, 0), new Vector3(size * 0.8f, size, size * 1.6f), M("#2F9E44"), d.Pose.Rotation);
        }
        // The remainder wraps looks beyond the table: look 5 with four colours uses index 1. Look
        // must not be negative, since the remainder would be too. Car models below follow the same
        // rule.
        foreach (PersonData p in town.Pedestrians.People)
            Shape(parent, "Person", MeshShape.Capsule, p.Pose.Position + new Vector3(0, 0.55f, 0), new Vector3(0.5f, 1.1f, 0.5f), M(LookColors[p.Look % LookColors.Length]));
        foreach (ParkedCarData c in town.Cars.CarPark.ParkedCars)
            Shape(parent, "ParkedCar", MeshShape.Box, c.Pose.Position + new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 3.6f), M(CarColors[c.Model % CarColors.Length]), c.Pose.Rotation);

        foreach (LaneData lane in town.Cars.Lanes)
        {
            // A black spawn marks a lane for which IsExitAhead is false, so a wrongly laid lane
            // stands out from the blue ones.
            Marker(parent, "LaneSpawn", lane.Spawn.Position, 1.2f, M(lane.IsExitAhead() ? "#1971C2" : "#000000"));
            Marker(parent, "LaneExit", lane.Exit, 1.2f, M("#E03131"));
            // A car on its spawn point shows the lane's heading.
            Shape(parent, "LaneCar", MeshShape.Box, lane.Spawn.Position + lane.Spawn.Forward * 4f + new Vector3(0, 0.6f, 0), new Vector3(2f, 1.2f, 4f), M("#FAB005"), lane.Spawn.Rotation);
        }
        foreach (Vector3 p in town.Cars.CarPark.Route) Marker(parent, "CarParkRoute", p, 0.8f, M("#FCC419"));
        foreach (List<Vector3> path in town.RivalPaths)
        {
            foreach (Vector3 p in path) Marker(parent, "RivalPath", p, 1.4f, M("#E64980"));
        }
        foreach (Vector3 p in town.Plaza.BossPath) Marker(parent, "BossPath", p, 2f, M("#7048E8"));
        // Larger than the path markers on purpose of visibility: at a shared point, the 2.6 sphere
        // encloses the 2.0 one, so the spawn stays visible.
        Marker(parent, "BossSpawn", town.Plaza.BossSpawn.Position, 2.6f, M("#5F3DC4"));
        Marker(parent, "PlayerBossPoint", town.Plaza.PlayerBossPoint.Position, 1.6f, M("#F76707"));
        foreach (FlowStepData step in town.Flow.Steps)
        {
            // Steps without a guide point are skipped. The extra 1.5 comes on top of Marker's own
            // lift, putting the sphere's centre 2.05 above the point.
            if (step.Guide is Vector3 g) Marker(parent, "Guide", g + new Vector3(0, 1.5f, 0), 0.7f, M("#FFFFFF"));
        }
        // The player: a blob of level-0 size.
        Shape(parent, "Player", MeshShape.Sphere, town.PlayerStart.Position + new Vector3(0, 0.5f, 0), Vector3.One, M("#FFFFFF"));

        var cameraObject = new SceneObject("PreviewCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Background = Color.FromHex("#BFE3F7");
        if (fromStart)
        {
            // Roughly the follow camera at level 0: behind and above the player, looking down at it.
            Vector3 start = town.PlayerStart.Position;
            Vector3 back = -town.PlayerStart.Forward;
            // The position has to be set before LookAt, which turns the camera from where it
            // stands at that moment.
            cameraObject.Transform.Position = start + back * 15f + new Vector3(0, 20f, 0);
            cameraObject.Transform.LookAt(start + town.PlayerStart.Forward * 3f);
            camera.FieldOfView = 60f;
        }
        else
        {
            // Nearly straight down, tilted a little so the buildings read as blocks.
            cameraObject.Transform.Position = new Vector3(map.X, 250f, map.Z - 40f);
            // The target is 34 units from the camera horizontally and 250 below it, a tilt of
            // about 8 degrees. Keeping off the exact vertical also leaves the view a definite
            // heading.
            cameraObject.Transform.LookAt(new Vector3(map.X, 0f, map.Z - 6f));
            camera.FieldOfView = 44f;
            // The aim point is already about 252 units away and the map's edges can be further, so
            // the far plane must stay well beyond that.
            camera.FarClip = 600f;
        }
        camera.MakeMain();
    }

    /// <summary>
    /// Draws one prop around its pose position; a kind without a case draws nothing. Offsets assume
    /// meshes one unit high about their centre, so a 3 high post is lifted 1.5. Only the bench
    /// takes the pose's rotation, as the other shapes are round and look the same from any side.
    /// </summary>
    private static void Prop(Transform parent, PropData p, Func<string, Material> m)
    {
        Vector3 at = p.Pose.Position;
        switch (p.Kind)
        {
            case EPropKind.LampPost:
                Shape(parent, "LampPost", MeshShape.Cylinder, at + new Vector3(0, 1.5f, 0), new Vector3(0.2f, 3f, 0.2f), m("#343A40"));
                Shape(parent, "Lamp", MeshShape.Sphere, at + new Vector3(0, 3.1f, 0), new Vector3(0.5f), m("#FFF3BF"));
                break;
            case EPropKind.Tree:
                Shape(parent, "Trunk", MeshShape.Cylinder, at + new Vector3(0, 0.8f, 0), new Vector3(0.3f, 1.6f, 0.3f), m("#8D6E4A"));
                Shape(parent, "Crown", MeshShape.Sphere, at + new Vector3(0, 2.2f, 0), new Vector3(1.8f), m("#4CAF50"));
                break;
            case EPropKind.Bench:
                Shape(parent, "Bench", MeshShape.Box, at + new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.5f, 0.6f), m("#A0522D"), p.Pose.Rotation);
                break;
            case EPropKind.Hydrant:
                Shape(parent, "Hydrant", MeshShape.Cylinder, at + new Vector3(0, 0.4f, 0), new Vector3(0.4f, 0.8f, 0.4f), m("#E03131"));
                break;
            case EPropKind.Cone:
                Shape(parent, "Cone", MeshShape.Cone, at + new Vector3(0, 0.35f, 0), new Vector3(0.5f, 0.7f, 0.5f), m("#FD7E14"));
                break;
        }
    }

    private static void Decoration(Transform parent, DecorationData d, Func<string, Material> m)
    {
        Vector3 at = d.Pose.Position;
        float s = d.Scale;
        switch (d.Kind)
        {
            case EDecorationKind.Tree:
                Shape(parent, "Trunk", MeshShape.Cylinder, at + new Vector3(0, 0.8f * s, 0), new Vector3(0.35f, 1.6f, 0.35f) * s, m("#8D6E4A"));
                Shape(parent, "Crown", MeshShape.Sphere, at + new Vector3(0, 2.3f * s, 0), new Vector3(2.2f) * s, m("#2B8A3E"));
                break;
            case EDecorationKind.Bush:
                Shape(parent, "Bush", MeshShape.Sphere, at + new Vector3(0, 0.4f * s, 0), new Vector3(1.4f, 0.9f, 1.4f) * s, m("#51CF66"));
                break;
            case EDecorationKind.Flowers:
                Shape(parent, "Flowers", MeshShape.Box, at + new Vector3(0, 0.15f, 0), new Vector3(2.4f, 0.3f, 1.2f) * s, m("#F783AC"));
                break;
            case EDecorationKind.Pond:
                // Only the width follows the scale. The disc stays 0.1 thick, spanning 0.07 to
                // 0.17 above its position, so its top clears the park and zone slabs when that
                // position is at height 0.
                Shape(parent, "Pond", MeshShape.Cylinder, at + new Vector3(0, 0.12f, 0), new Vector3(2f * s, 0.1f, 2f * s), m("#4DABF7"));
                break;
            case EDecorationKind.Fountain:
                Shape(parent, "Fountain", MeshShape.Cylinder, at + new Vector3(0, 0.4f, 0), new Vector3(2f * s, 0.8f, 2f * s), m("#CED4DA"));
                Shape(parent, "Water", MeshShape.Sphere, at + new Vector3(0, 1f, 0), new Vector3(0.8f) * s, m("#74C0FC"));
                break;
            case EDecorationKind.Rock:
                Shape(parent, "Rock", MeshShape.Sphere, at + new Vector3(0, 0.4f * s, 0), new Vector3(1.4f, 0.8f, 1.1f) * s, m("#868E96"));
                break;
            case EDecorationKind.Centipede:
                // Balls 0.6 wide at 0.6 spacing just touch. The orange one sits on the pose
                // position and the others run along Forward, the last 2.4 away.
                for (int i = 0; i < 5; i++)
                    Shape(parent, "Centipede", MeshShape.Sphere, at + d.Pose.Forward * (i * 0.6f) + new Vector3(0, 0.3f, 0), new Vector3(0.6f), m(i == 0 ? "#E8590C" : "#FAB005"));
                break;
        }
    }

    /// <summary>
    /// Takes x and z as the slab's centre and bottom as its underside: a road with bottom -0.1 and
    /// height 0.13 is centred at -0.035 and ends at 0.03.
    /// </summary>
    private static void Box(Transform parent, string name, float x, float z, float width, float depth, float bottom, float height, Material material)
        => Shape(parent, name, MeshShape.Box, new Vector3(x, bottom + height / 2f, z), new Vector3(width, height, depth), material);

    /// <summary>
    /// Keeps the sphere's underside 0.2 above the point whatever its size, clear of the ground
    /// slabs. Size 1.2 puts the centre at 0.8.
    /// </summary>
    private static void Marker(Transform parent, string name, Vector3 at, float size, Material material)
        => Shape(parent, name, MeshShape.Sphere, at + new Vector3(0, size * 0.5f + 0.2f, 0), new Vector3(size), material);

    /// <summary>
    /// Position is set in world space but scale is local, so sizes are true only while the parent
    /// keeps a scale of one. A null rotation leaves the object's initial one.
    /// </summary>
    private static void Shape(Transform parent, string name, MeshShape mesh, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = position;
        if (rotation is Quaternion r) obj.Transform.Rotation = r;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
