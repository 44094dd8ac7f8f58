/*
 * Builds a small playable scene from primitive shapes, without reading content files. Build lays
 * out the ground, houses and snacks, then makes the interface, the creature and the camera in that
 * order, because the creature needs the joystick and the camera needs the creature's transform.
 * Box makes free-standing meshes at world positions, while Part hangs meshes under a parent at
 * local ones. Houses and scattered snacks draw on GameRandom, so their layout depends on its
 * state.
 */
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Demo;

/// <summary>
/// A small stand-in town: ground, a road grid, buildings, a few highlighted snacks, and a creature
/// steered by a floating joystick under a follow camera.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>
    /// Distance between neighbouring road centre lines, not the free space between kerbs.
    /// </summary>
    private const float BlockSize = 12f;
    /// <summary>
    /// Counted from the origin to each side: 3 gives 6 by 6 blocks and 7 roads each way.
    /// </summary>
    private const int BlocksPerSide = 3;
    private const float RoadWidth = 3f;

    private static readonly Color[] s_buildingColors =
    {
        new(0.98f, 0.62f, 0.55f), new(0.55f, 0.75f, 0.98f), new(0.99f, 0.86f, 0.45f),
        new(0.72f, 0.58f, 0.92f), new(0.60f, 0.88f, 0.72f), new(0.96f, 0.96f, 0.92f),
    };

    public static void Build(World world)
    {
        BuildGround();
        BuildTown();
        BuildSnacks();
        DemoJoystick joystick = BuildUi();
        Transform creature = BuildCreature(joystick);
        BuildCamera(creature);
    }

    private static void BuildGround()
    {
        // 72 of town plus 40 makes 112, so the ground runs 20 beyond the outermost road lines at
        // -36 and 36.
        float span = BlockSize * BlocksPerSide * 2 + 40;
        Box("Ground", new Vector3(0, -0.05f, 0), new Vector3(span, 0.1f, span), new Color(0.56f, 0.80f, 0.46f), MeshShape.Plane);
        // One road width longer than the 72 between the outermost centre lines, which fills the
        // corners where the outer roads meet.
        float roads = BlockSize * BlocksPerSide * 2 + RoadWidth;
        for (int k = -BlocksPerSide; k <= BlocksPerSide; k++)
        {
            float at = k * BlockSize;
            var road = new Color(0.45f, 0.47f, 0.53f);
            Box("Road", new Vector3(at, 0.005f, 0), new Vector3(RoadWidth, 0.01f, roads), road, MeshShape.Plane);
            // Raised 0.001 above the roads along z, so the two surfaces do not share a plane and
            // flicker where they cross.
            Box("Road", new Vector3(0, 0.006f, at), new Vector3(roads, 0.01f, RoadWidth), road, MeshShape.Plane);
        }
    }

    private static void BuildTown()
    {
        for (int bx = -BlocksPerSide; bx < BlocksPerSide; bx++)
        {
            for (int bz = -BlocksPerSide; bz < BlocksPerSide; bz++)
            {
                // The added half puts the centre midway between two road lines: bx = 0 gives x =
                // 6, between the roads at 0 and 12.
                var center = new Vector3((bx + 0.5f) * BlockSize, 0, (bz + 0.5f) * BlockSize);
                // 12 - 3 - 1 leaves 8, half a unit clear of the kerb on each side. Each house then
                // gets a plot of 4 by 4 and is at most 3.4 wide, so neighbours keep a gap.
                float usable = BlockSize - RoadWidth - 1f;
                float cell = usable * 0.5f;
                // Four small houses per block, so streets read as streets.
                for (int i = 0; i < 4; i++)
                {
                    // Leaves about one plot in five empty. The upper bound of the whole-number
                    // Range is exclusive, which the colour index below relies on too.
                    if (GameRandom.Range(0, 5) == 0) continue;
                    float w = GameRandom.Range(2.2f, cell - 0.6f);
                    float d = GameRandom.Range(2.2f, cell - 0.6f);
                    float h = GameRandom.Range(1.4f, 4.5f);
                    // Bit 0 of i picks the side along x and bit 1 the side along z, so 0 to 3
                    // cover the four plots: i = 2 is low x, high z.
                    float x = center.X + ((i & 1) == 0 ? -1 : 1) * cell * 0.5f;
                    float z = center.Z + ((i & 2) == 0 ? -1 : 1) * cell * 0.5f;
                    Color c = s_buildingColors[GameRandom.Range(0, s_buildingColors.Length)];
                    // The position is the middle of the box, so half the height puts its base at y
                    // 0. The roof follows the same sum: h + 0.12 for a slab 0.24 thick.
                    SceneObject b = Box("Building", new Vector3(x, h * 0.5f, z), new Vector3(w, h, d), c, MeshShape.Box);
                    b.GetComponent<MeshRenderer>()!.CastShadow = true;
                    // Only the house itself gets a collider here; roofs, trees and snacks are
                    // built without one.
                    b.AddComponent<BoxCollider>();
                    // A darker roof slab gives the boxes a little shape.
                    Box("Roof", new Vector3(x, h + 0.12f, z), new Vector3(w * 0.8f, 0.24f, d * 0.8f), Darker(c), MeshShape.Box);
                }
                // The block's centre is the corner where the four plots meet, and the gap between
                // houses leaves room for the trunk.
                Tree(center);
            }
        }
    }

    private static void Tree(Vector3 at)
    {
        Box("Trunk", at + new Vector3(0, 0.6f, 0), new Vector3(0.35f, 1.2f, 0.35f), new Color(0.55f, 0.38f, 0.25f), MeshShape.Cylinder);
        SceneObject crown = Box("Crown", at + new Vector3(0, 1.8f, 0), new Vector3(1.6f, 1.8f, 1.6f), new Color(0.30f, 0.68f, 0.35f), MeshShape.Cone);
        crown.GetComponent<MeshRenderer>()!.CastShadow = true;
    }

    private static void BuildSnacks()
    {
        // A few right by the start, the rest scattered along the roads.
        Snack(new Vector3(0, 0.45f, 4.5f), MeshShape.Sphere);
        Snack(new Vector3(-4.5f, 0.45f, 0), MeshShape.Capsule);
        Snack(new Vector3(0, 0.45f, -5f), MeshShape.Capsule);
        Snack(new Vector3(5f, 0.45f, 0), MeshShape.Sphere);
        for (int i = 0; i < 10; i++)
        {
            // Stays short of the outermost road lines at -36 and 36, so a snack never lies beyond
            // the end of its road.
            float along = GameRandom.Range(-30f, 30f);
            // The + 1 makes up for the exclusive upper bound, giving -3 to 3, the same road lines
            // BuildGround draws.
            int road = GameRandom.Range(-BlocksPerSide, BlocksPerSide + 1);
            bool alongX = GameRandom.Range(0, 2) == 0;
            var pos = alongX ? new Vector3(along, 0.45f, road * BlockSize) : new Vector3(road * BlockSize, 0.45f, along);
            Snack(pos, i % 2 == 0 ? MeshShape.Sphere : MeshShape.Capsule);
        }
    }

    private static void Snack(Vector3 position, MeshShape shape)
    {
        SceneObject snack = Box("Snack", position, new Vector3(0.8f, 0.9f, 0.8f), new Color(1f, 0.45f, 0.55f), shape);
        snack.GetComponent<MeshRenderer>()!.CastShadow = true;
        snack.AddComponent<Outline>();
    }

    private static DemoJoystick BuildUi()
    {
        Transform canvas = UiFactory.ScreenCanvas();

        // Covers the whole screen, so it is kept out of raycasts to leave the drags to the
        // joystick panel.
        UiFactory.AddImage(UiFactory.Stretched("Vignette", canvas), new Color(0.05f, 0.05f, 0.15f, 0.35f), "vignette", raycastTarget: false);

        RectTransform hint = UiFactory.Anchored("Hint", canvas, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1000, 100));
        UiFactory.AddText(hint, "Drag anywhere to move", 60);

        (RectTransform panel, RectTransform ring, RectTransform knob) = UiFactory.FloatingJoystick(canvas);
        DemoJoystick joystick = panel.SceneObject.AddComponent<DemoJoystick>();
        joystick.Panel = panel;
        joystick.Ring = ring;
        joystick.Knob = knob;
        return joystick;
    }

    private static Transform BuildCreature(DemoJoystick joystick)
    {
        var root = new SceneObject("Creature");
        // The height is the collider's radius of 0.5 times the scale of 1.4, so the creature just
        // touches the ground at y 0.
        root.Transform.Position = new Vector3(0, 0.7f, 0);
        root.Transform.LocalScale = new Vector3(1.4f);
        root.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>().Radius = 0.5f;

        SceneObject body = Part("Body", root.Transform, Vector3.Zero, new Vector3(1f), new Color(0.58f, 0.42f, 0.98f), MeshShape.Sphere);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        // The sign mirrors each eye across x. Pupils sit further along +z than the whites, 0.49
        // against 0.36, so they show in front, on the side DemoCreature turns towards its heading.
        foreach (float side in new[] { -1f, 1f })
        {
            Part("Eye", root.Transform, new Vector3(0.17f * side, 0.14f, 0.36f), new Vector3(0.3f), Color.White, MeshShape.SmallSphere);
            Part("Pupil", root.Transform, new Vector3(0.18f * side, 0.15f, 0.49f), new Vector3(0.14f), new Color(0.1f, 0.1f, 0.15f), MeshShape.SmallSphere);
        }

        var trailObj = new SceneObject("Trail", root.Transform);
        trailObj.Transform.LocalPosition = new Vector3(0, -0.3f, -0.3f);
        ParticleEffect trail = trailObj.AddComponent<ParticleEffect>();
        trail.Kind = "trail";
        trail.Looping = true;
        trail.Color = new Color(0.85f, 0.8f, 1f, 0.6f);
        trail.StartSizeMultiplier = 0.6f;

        DemoCreature creature = root.AddComponent<DemoCreature>();
        // Without a joystick DemoCreature takes the direction as zero and stands still; without a
        // trail its Update returns at once.
        creature.Joystick = joystick;
        creature.Trail = trail;

        SceneObject tag = UiFactory.WorldCanvas("NameTag", root.Transform, new Vector3(0, 0.95f, 0), new Vector2(260, 90));
        UiFactory.AddText(UiFactory.Rect("Name", tag.Transform, new Vector2(260, 60), new Vector2(0, 30)), "Blobwick", 56);
        Image fill = UiFactory.HealthBar(tag.Transform, new Vector2(200, 22), new Vector2(0, -20), new Color(0, 0, 0, 0.5f), new Color(0.4f, 0.95f, 0.45f));
        fill.FillAmount = 0.75f;
        return root.Transform;
    }

    private static void BuildCamera(Transform target)
    {
        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 50f;
        DemoFollowCamera follow = cam.AddComponent<DemoFollowCamera>();
        follow.Target = target;
        // Must follow the Target assignment, as Snap does nothing while Target is null. It puts
        // the camera in place at once instead of leaving it at its starting position until Start.
        follow.Snap();
    }

    private static SceneObject Box(string name, Vector3 position, Vector3 scale, Color color, MeshShape shape)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Material = new Material(name, color);
        return obj;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so under the creature's scale of 1.4 an eye
    /// of 0.3 comes out 0.42 wide.
    /// </summary>
    private static SceneObject Part(string name, Transform parent, Vector3 local, Vector3 scale, Color color, MeshShape shape)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = scale;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Material = new Material(name, color);
        return obj;
    }

    /// <summary>
    /// Scales the three colour channels alike, which keeps the hue, and leaves alpha alone: 0.5
    /// becomes 0.4.
    /// </summary>
    private static Color Darker(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
}
