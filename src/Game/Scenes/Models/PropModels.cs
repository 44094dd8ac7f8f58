/*
 * Builds static street and park props from coloured unit meshes, plus one animated centipede. Each
 * static builder places its parts directly under a root, keeps the renderer that represents the
 * prop, and passes it with a height to Finish, which adds the head point and ModelInfo. Centipede
 * does its own wiring instead, because it needs an animator, a separate mouth point and a list of
 * pivots for CentipedeAnimation. Parts are placed by their centres, so a y position of half the
 * height puts a part on the ground.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Stones, street furniture, trees and the park's centipede.</summary>
internal static class PropModels
{
    /// <summary>
    /// The colours are shared by the builders; lighter and darker variants come from
    /// ModelKit.Shade, so changing one here shifts its shaded parts too.
    /// </summary>
    private static readonly Color Stone = new(0.62f, 0.62f, 0.66f);
    private static readonly Color Iron = new(0.25f, 0.27f, 0.3f);
    private static readonly Color Wood = new(0.72f, 0.46f, 0.24f);
    private static readonly Color Bark = new(0.5f, 0.32f, 0.18f);
    private static readonly Color Leaves = new(0.3f, 0.72f, 0.28f);
    private static readonly Color Pine = new(0.16f, 0.55f, 0.3f);
    private static readonly Color LampGlow = new(1f, 0.95f, 0.6f);
    private static readonly Color HydrantRed = new(0.92f, 0.18f, 0.15f);
    private static readonly Color BinGreen = new(0.2f, 0.55f, 0.35f);
    private static readonly Color ConeOrange = new(1f, 0.5f, 0.1f);

    /// <summary>
    /// Must match the cases in Stones: with a count of 4, index 3 would fall into the default case
    /// and repeat the third look.
    /// </summary>
    public const int StoneLookCount = 3;
    /// <summary>
    /// Tree tests only for 0, so a higher count would yield more pines until a branch is added.
    /// </summary>
    public const int TreeLookCount = 2;

    public static ModelInfo Stones(int look)
    {
        // Wraps negative indices as well: -1 gives (-1 + 3) % 3 = 2. The root is named after the
        // wrapped index, so 2 and -1 both give Stone_2.
        int k = ((look % StoneLookCount) + StoneLookCount) % StoneLookCount;
        var root = new SceneObject($"Stone_{k}");
        Transform t = root.Transform;
        MeshRenderer main;
        switch (k)
        {
            case 0:
                main = ModelKit.Part(t, "BodyMesh", MeshShape.SmallSphere, Stone, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.75f));
                break;
            case 1:
                main = ModelKit.Part(t, "BodyMesh", MeshShape.SmallSphere, Stone, new Vector3(-0.15f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.6f));
                ModelKit.Part(t, "Small", MeshShape.SmallSphere, ModelKit.Shade(Stone, 0.85f), new Vector3(0.35f, 0.15f, 0.15f), new Vector3(0.4f, 0.3f, 0.35f));
                break;
            default:
                main = ModelKit.Part(t, "BodyMesh", MeshShape.Box, ModelKit.Shade(Stone, 0.9f), new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.55f), new Vector3(0f, 25f, 0f));
                ModelKit.Part(t, "Top", MeshShape.SmallSphere, Stone, new Vector3(0.05f, 0.5f, 0f), new Vector3(0.5f, 0.2f, 0.45f));
                // A factor of 1.2 moves each channel a fifth of the way to white: red goes from
                // 0.62 to 0.62 + 0.38 * 0.2 = 0.696.
                ModelKit.Part(t, "Pebble", MeshShape.SmallSphere, ModelKit.Shade(Stone, 1.2f), new Vector3(-0.45f, 0.1f, 0.25f), new Vector3(0.25f, 0.2f, 0.22f));
                break;
        }
        // One height serves the three looks, so the head point is at 0.9 whichever stone was
        // built.
        return Finish(root, main, 0.8f);
    }

    public static ModelInfo LampPost()
    {
        var root = new SceneObject("LampPost");
        Transform t = root.Transform;
        ModelKit.Part(t, "Base", MeshShape.Box, Iron, new Vector3(0f, 0.08f, 0f), new Vector3(0.26f, 0.16f, 0.26f));
        // Runs from y = 0.1, inside the base, to 2.3, the centre line of the arm, so both joints
        // are covered.
        MeshRenderer pole = ModelKit.Part(t, "BodyMesh", MeshShape.Cylinder, Iron, new Vector3(0f, 1.2f, 0f), new Vector3(0.09f, 2.2f, 0.09f));
        ModelKit.Part(t, "Arm", MeshShape.Box, Iron, new Vector3(0f, 2.3f, 0.2f), new Vector3(0.06f, 0.06f, 0.5f));
        ModelKit.Part(t, "Shade", MeshShape.Cone, Iron, new Vector3(0f, 2.27f, 0.42f), new Vector3(0.32f, 0.14f, 0.32f));
        // The lamp spans y = 2.07 to 2.27 and the shade's rim is at 2.2, so the bulb shows below
        // it. The null-forgiving mark holds because Part assigns a new material before it returns,
        // and that material belongs to this part alone, so Unlit affects nothing else.
        ModelKit.Part(t, "Lamp", MeshShape.SmallSphere, LampGlow, new Vector3(0f, 2.17f, 0.42f), new Vector3(0.2f)).Material!.Unlit = true;
        return Finish(root, pole, 2.45f);
    }

    public static ModelInfo Bench()
    {
        var root = new SceneObject("Bench");
        Transform t = root.Transform;
        MeshRenderer seat = ModelKit.Part(t, "BodyMesh", MeshShape.Box, Wood, new Vector3(0f, 0.42f, 0f), new Vector3(1.3f, 0.08f, 0.42f));
        ModelKit.Part(t, "Back", MeshShape.Box, Wood, new Vector3(0f, 0.7f, -0.2f), new Vector3(1.3f, 0.3f, 0.06f), new Vector3(-10f, 0f, 0f));
        // Runs for side = -1 and 1 only. The legs stand on y = 0 and end at 0.42, the middle of
        // the seat board, so their tops are hidden.
        for (int side = -1; side <= 1; side += 2)
            ModelKit.Part(t, side < 0 ? "LegL" : "LegR", MeshShape.Box, Iron, new Vector3(side * 0.55f, 0.21f, -0.02f), new Vector3(0.07f, 0.42f, 0.4f));
        return Finish(root, seat, 0.95f);
    }

    public static ModelInfo Hydrant()
    {
        var root = new SceneObject("Hydrant");
        Transform t = root.Transform;
        ModelKit.Part(t, "Base", MeshShape.Cylinder, ModelKit.Shade(HydrantRed, 0.75f), new Vector3(0f, 0.04f, 0f), new Vector3(0.36f, 0.08f, 0.36f));
        MeshRenderer body = ModelKit.Part(t, "BodyMesh", MeshShape.Cylinder, HydrantRed, new Vector3(0f, 0.3f, 0f), new Vector3(0.26f, 0.48f, 0.26f));
        // Centred on the top of the body at 0.54, so only its upper half shows, as a dome.
        ModelKit.Part(t, "Cap", MeshShape.SmallSphere, HydrantRed, new Vector3(0f, 0.54f, 0f), new Vector3(0.26f, 0.2f, 0.26f));
        ModelKit.Part(t, "Nut", MeshShape.Box, new Color(0.95f, 0.85f, 0.3f), new Vector3(0f, 0.66f, 0f), new Vector3(0.07f, 0.06f, 0.07f));
        // One cylinder laid along x makes both nozzles: it is 0.42 long through a body 0.26 wide,
        // so 0.08 sticks out on each side.
        ModelKit.Part(t, "Nozzles", MeshShape.Cylinder, ModelKit.Shade(HydrantRed, 0.8f), new Vector3(0f, 0.36f, 0f), new Vector3(0.12f, 0.42f, 0.12f), new Vector3(0f, 0f, 90f));
        return Finish(root, body, 0.72f);
    }

    public static ModelInfo TrashCan()
    {
        var root = new SceneObject("TrashCan");
        Transform t = root.Transform;
        MeshRenderer body = ModelKit.Part(t, "BodyMesh", MeshShape.Cylinder, BinGreen, new Vector3(0f, 0.34f, 0f), new Vector3(0.44f, 0.68f, 0.44f));
        // Slightly wider than the can, 0.46 against 0.44, so the band stands 0.01 proud instead of
        // sharing its surface.
        ModelKit.Part(t, "Band", MeshShape.Cylinder, ModelKit.Shade(BinGreen, 0.7f), new Vector3(0f, 0.5f, 0f), new Vector3(0.46f, 0.06f, 0.46f));
        ModelKit.Part(t, "Lid", MeshShape.Cylinder, ModelKit.Shade(BinGreen, 1.2f), new Vector3(0f, 0.71f, 0f), new Vector3(0.5f, 0.06f, 0.5f));
        ModelKit.Part(t, "Handle", MeshShape.Box, Iron, new Vector3(0f, 0.77f, 0f), new Vector3(0.16f, 0.05f, 0.05f));
        return Finish(root, body, 0.85f);
    }

    public static ModelInfo Tree(int look)
    {
        // Wraps like the stones: even indices give the round tree and odd ones the pine, negatives
        // included.
        int k = ((look % TreeLookCount) + TreeLookCount) % TreeLookCount;
        var root = new SceneObject($"Tree_{k}");
        Transform t = root.Transform;
        ModelKit.Part(t, "Trunk", MeshShape.Cylinder, Bark, new Vector3(0f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.22f));
        // The crown, not the trunk, becomes the main renderer, so it takes the shadow and any
        // recolouring.
        MeshRenderer crown;
        float height;
        if (k == 0)
        {
            crown = ModelKit.Part(t, "BodyMesh", MeshShape.Sphere, Leaves, new Vector3(0f, 1.35f, 0f), new Vector3(1.2f, 1.1f, 1.2f));
            ModelKit.Part(t, "Crown2", MeshShape.SmallSphere, ModelKit.Shade(Leaves, 1.15f), new Vector3(0.25f, 1.85f, 0.1f), new Vector3(0.7f));
            // The top of the upper crown: 1.85 + 0.35. Keep it in step when the parts change,
            // since the head point is derived from it.
            height = 2.2f;
        }
        else
        {
            crown = ModelKit.Part(t, "BodyMesh", MeshShape.Cone, Pine, new Vector3(0f, 1.2f, 0f), new Vector3(1.3f, 1.0f, 1.3f));
            // Each tier starts below the tip of the one beneath: this one at 1.3 under a tip at
            // 1.7, the next at 1.85 under 2.2. That hides the trunk and leaves no gaps.
            ModelKit.Part(t, "Tier2", MeshShape.Cone, ModelKit.Shade(Pine, 1.1f), new Vector3(0f, 1.75f, 0f), new Vector3(1.0f, 0.9f, 1.0f));
            ModelKit.Part(t, "Tier3", MeshShape.Cone, ModelKit.Shade(Pine, 1.2f), new Vector3(0f, 2.25f, 0f), new Vector3(0.65f, 0.8f, 0.65f));
            height = 2.65f;
        }
        return Finish(root, crown, height);
    }

    public static ModelInfo TrafficCone()
    {
        var root = new SceneObject("TrafficCone");
        Transform t = root.Transform;
        ModelKit.Part(t, "Base", MeshShape.Box, ModelKit.Shade(ConeOrange, 0.8f), new Vector3(0f, 0.025f, 0f), new Vector3(0.4f, 0.05f, 0.4f));
        MeshRenderer cone = ModelKit.Part(t, "BodyMesh", MeshShape.Cone, ConeOrange, new Vector3(0f, 0.35f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
        // At the stripe's lower edge, y = 0.34, the cone is 0.3 * 0.31 / 0.6 = 0.155 across, so a
        // width of 0.17 keeps the band outside it.
        ModelKit.Part(t, "Stripe", MeshShape.Cylinder, Color.White, new Vector3(0f, 0.38f, 0f), new Vector3(0.17f, 0.08f, 0.17f));
        return Finish(root, cone, 0.7f);
    }

    /// <summary>A segmented centipede for the park: a head with eyes and feelers, then alternating segments with legs.</summary>
    public static ModelInfo Centipede(int segments)
    {
        // Out-of-range counts are adjusted, not rejected: 0 builds 2 segments and 40 builds 16.
        // The lower bound also keeps the division by segments below away from zero.
        segments = Math.Clamp(segments, 2, 16);
        var root = new SceneObject("Centipede");
        Transform t = root.Transform;
        Color a = new(0.4f, 0.8f, 0.25f);
        Color b = new(1f, 0.8f, 0.2f);
        // One slot more than the segments, because the head takes index 0 and segment i goes to i
        // + 1, giving a front-to-back order.
        var pivots = new Transform[segments + 1];

        Transform head = ModelKit.Pivot(t, "Head", new Vector3(0f, 0f, 0.4f));
        MeshRenderer headMesh = ModelKit.Part(head, "BodyMesh", MeshShape.SmallSphere, a, new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.5f, 0.55f));
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(head, side < 0 ? "EyeL" : "EyeR", MeshShape.SmallSphere, Color.White, new Vector3(side * 0.13f, 0.42f, 0.21f), new Vector3(0.15f));
            ModelKit.Part(head, side < 0 ? "PupilL" : "PupilR", MeshShape.Box, new Color(0.08f, 0.08f, 0.1f), new Vector3(side * 0.14f, 0.43f, 0.28f), new Vector3(0.06f, 0.07f, 0.03f));
            // The direction need not be unit length, since FromTo normalises it; the position is
            // the feeler's middle, not its root.
            ModelKit.Pointed(head, side < 0 ? "FeelerL" : "FeelerR", MeshShape.Box, new Color(0.2f, 0.35f, 0.15f), new Vector3(side * 0.12f, 0.68f, 0.12f), new Vector3(side * 0.4f, 1f, 0.5f), new Vector3(0.03f, 0.35f, 0.03f));
        }
        pivots[0] = head;

        for (int i = 0; i < segments; i++)
        {
            // Tapers towards the tail: with 8 segments, from 0.46 to 0.46 - 0.14 * 7 / 8 = 0.3375.
            // The product is a float before the division, so nothing is truncated.
            float size = 0.46f - 0.14f * i / segments;
            Transform seg = ModelKit.Pivot(t, $"Segment{i}", new Vector3(0f, 0f, -0.36f * i));
            // Even segments use the colour the head doesn't have, so the alternation begins right
            // behind the head.
            ModelKit.Part(seg, "Shell", MeshShape.SmallSphere, i % 2 == 0 ? b : a, new Vector3(0f, size * 0.5f + 0.04f, 0f), new Vector3(size, size * 0.9f, size));
            // A single bar makes both legs, reaching 0.12 past the shell on each side and resting
            // on y = 0.
            ModelKit.Part(seg, "Legs", MeshShape.Box, new Color(0.3f, 0.25f, 0.15f), new Vector3(0f, 0.04f, 0f), new Vector3(size + 0.24f, 0.08f, 0.06f));
            pivots[i + 1] = seg;
        }

        Animator animator = root.AddComponent<Animator>();
        ModelInfo info = root.AddComponent<ModelInfo>();
        // Attached to the root and not to the head pivot, so turning or moving that pivot leaves
        // this point where it is.
        Transform top = ModelKit.Pivot(t, "HeadPoint", new Vector3(0f, 0.9f, 0f));
        info.Configure(top, head, headMesh);
        info.ConfigureAnimator(animator);
        root.AddComponent<CentipedeAnimation>().Configure(animator, pivots);
        return info;
    }

    /// <summary>
    /// Shared last step for the props without an animator. The head point goes 0.1 above the given
    /// height and doubles as the mouth point; the height is trusted as passed, not measured from
    /// the parts.
    /// </summary>
    private static ModelInfo Finish(SceneObject root, MeshRenderer main, float height)
    {
        Transform head = ModelKit.Pivot(root.Transform, "HeadPoint", new Vector3(0f, height + 0.1f, 0f));
        ModelInfo info = root.AddComponent<ModelInfo>();
        info.Configure(head, head, main);
        // Set on the main renderer alone; the smaller parts keep the renderer's default.
        main.CastShadow = true;
        return info;
    }
}
