/*
 * Assembles a pedestrian from boxes under a single body pivot and connects it to its walking
 * animation. Build selects an outfit, places leg and arm pivots at the hips and shoulders, adds
 * the torso and head, and then branches on the hair style for the remaining parts. The limb pivots
 * go to WalkerAnimation together with the animator, while ModelInfo receives the head point and
 * the torso. The head parts hang directly on the body pivot, so they move with it but have no
 * joint of their own.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Pedestrians: a blocky person about 1.2 units tall, in several outfits, all boxes.</summary>
internal static class PersonModels
{
    /// <summary>
    /// Picks which extra boxes Build puts on the head; a new value without its own case there is
    /// drawn as a cap.
    /// </summary>
    private enum Hair { Short, Long, Bun, Cap }

    /// <summary>
    /// HairColor paints whatever the style adds, so for Hair.Cap it is the colour of the cap and
    /// brim.
    /// </summary>
    private readonly record struct Look(Color Skin, Color Shirt, Color Pants, Color HairColor, Hair Style);

    private static readonly Look[] Looks =
    {
        new(new Color(1f, 0.84f, 0.7f), new Color(0.95f, 0.25f, 0.25f), new Color(0.22f, 0.35f, 0.7f), new Color(0.45f, 0.28f, 0.15f), Hair.Short),
        new(new Color(0.5f, 0.32f, 0.2f), new Color(1f, 0.82f, 0.2f), new Color(0.3f, 0.3f, 0.35f), new Color(0.1f, 0.08f, 0.08f), Hair.Short),
        new(new Color(0.85f, 0.65f, 0.48f), new Color(0.3f, 0.8f, 0.4f), new Color(0.75f, 0.65f, 0.45f), new Color(1f, 0.85f, 0.4f), Hair.Long),
        new(new Color(1f, 0.86f, 0.75f), new Color(0.65f, 0.35f, 0.9f), new Color(0.15f, 0.15f, 0.2f), new Color(0.85f, 0.3f, 0.12f), Hair.Bun),
        new(new Color(0.72f, 0.52f, 0.36f), new Color(1f, 0.55f, 0.15f), new Color(0.25f, 0.45f, 0.85f), new Color(0.2f, 0.45f, 0.95f), Hair.Cap),
        new(new Color(0.4f, 0.26f, 0.18f), new Color(0.96f, 0.96f, 0.96f), new Color(0.9f, 0.35f, 0.55f), new Color(0.15f, 0.1f, 0.1f), Hair.Long),
    };

    /// <summary>
    /// Read from the table, so adding an outfit extends the range without another edit.
    /// </summary>
    public static int LookCount => Looks.Length;

    public static ModelInfo Build(int look)
    {
        // Wraps in both directions: with six outfits, 7 gives 1 and -1 gives (-1 + 6) % 6 = 5.
        Look l = Looks[((look % Looks.Length) + Looks.Length) % Looks.Length];
        var root = new SceneObject($"Person_{look}");
        Transform body = ModelKit.Pivot(root.Transform, "Body", Vector3.Zero);

        // Both the height of the leg pivots and the length of the legs. Each mesh is centred at
        // -hip / 2, so changing this value keeps the feet on y = 0, but the torso's height is set
        // separately.
        const float hip = 0.48f;
        Transform legL = ModelKit.Pivot(body, "LegL", new Vector3(-0.09f, hip, 0f));
        Transform legR = ModelKit.Pivot(body, "LegR", new Vector3(0.09f, hip, 0f));
        ModelKit.Part(legL, "LegMesh", MeshShape.Box, l.Pants, new Vector3(0f, -hip * 0.5f, 0f), new Vector3(0.14f, hip, 0.15f));
        ModelKit.Part(legR, "LegMesh", MeshShape.Box, l.Pants, new Vector3(0f, -hip * 0.5f, 0f), new Vector3(0.14f, hip, 0.15f));

        // Spans y = 0.47 to 0.89, overlapping the leg tops at 0.48 by 0.01 so that no gap shows at
        // the waist.
        MeshRenderer torso = ModelKit.Part(body, "Torso", MeshShape.Box, l.Shirt, new Vector3(0f, 0.68f, 0f), new Vector3(0.36f, 0.42f, 0.22f));

        // Shoulder pivots: the arm mesh hangs from just above the pivot to 0.35 below it, so
        // turning the pivot swings the arm from the shoulder. At x = 0.235 the arm's inner face is
        // at 0.185, just clear of the torso side at 0.18.
        Transform armL = ModelKit.Pivot(body, "ArmL", new Vector3(-0.235f, 0.86f, 0f));
        Transform armR = ModelKit.Pivot(body, "ArmR", new Vector3(0.235f, 0.86f, 0f));
        ModelKit.Part(armL, "ArmMesh", MeshShape.Box, l.Shirt, new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.36f, 0.11f));
        ModelKit.Part(armR, "ArmMesh", MeshShape.Box, l.Shirt, new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.36f, 0.11f));
        // Parented to the arm pivot so it swings along; its top at -0.34 overlaps the sleeve end
        // at -0.35.
        ModelKit.Part(armL, "Hand", MeshShape.Box, l.Skin, new Vector3(0f, -0.38f, 0f), new Vector3(0.09f, 0.08f, 0.09f));
        ModelKit.Part(armR, "Hand", MeshShape.Box, l.Skin, new Vector3(0f, -0.38f, 0f), new Vector3(0.09f, 0.08f, 0.09f));

        // a blocky head to match the body: cheap, and it reads from far away
        const float headY = 1.03f;
        ModelKit.Part(body, "Head", MeshShape.Box, l.Skin, new Vector3(0f, headY, 0f), new Vector3(0.26f, 0.26f, 0.26f));
        // One wide bar stands for both eyes. Its front is at z = 0.135, in front of the face at
        // 0.13, so it stays visible.
        ModelKit.Part(body, "Eyes", MeshShape.Box, new Color(0.1f, 0.1f, 0.12f), new Vector3(0f, headY + 0.02f, 0.13f), new Vector3(0.16f, 0.04f, 0.01f));
        switch (l.Style)
        {
            case Hair.Short:
                ModelKit.Part(body, "Hair", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.12f, -0.02f), new Vector3(0.28f, 0.08f, 0.3f));
                break;
            case Hair.Long:
                ModelKit.Part(body, "Hair", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.12f, -0.02f), new Vector3(0.28f, 0.08f, 0.3f));
                // Hangs from y = 1.12, just inside the hair above, down to 0.82, below the bottom
                // of the head at 0.90.
                ModelKit.Part(body, "HairBack", MeshShape.Box, l.HairColor, new Vector3(0f, headY - 0.06f, -0.13f), new Vector3(0.28f, 0.3f, 0.05f));
                break;
            case Hair.Bun:
                ModelKit.Part(body, "Hair", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.12f, -0.02f), new Vector3(0.28f, 0.08f, 0.3f));
                ModelKit.Part(body, "Bun", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.2f, -0.06f), new Vector3(0.13f, 0.11f, 0.13f));
                break;
            default:
                ModelKit.Part(body, "Cap", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.15f, 0f), new Vector3(0.29f, 0.08f, 0.29f));
                // Reaches from z = 0.11, inside the head, to 0.25, so it juts 0.12 beyond the
                // face.
                ModelKit.Part(body, "Brim", MeshShape.Box, l.HairColor, new Vector3(0f, headY + 0.12f, 0.18f), new Vector3(0.24f, 0.03f, 0.14f));
                break;
        }

        Transform head = ModelKit.Pivot(body, "HeadPoint", new Vector3(0f, 1.25f, 0f));
        Animator animator = root.AddComponent<Animator>();
        ModelInfo info = root.AddComponent<ModelInfo>();
        // One point serves as both head and mouth. The torso is the main renderer, so highlights
        // and recolours land on the shirt.
        info.Configure(head, head, torso);
        info.ConfigureAnimator(animator);
        torso.CastShadow = true;
        // The limbs share one type, so the compiler won't catch a swapped order: legs first, then
        // arms, left before right.
        root.AddComponent<WalkerAnimation>().Configure(animator, body, legL, legR, armL, armR);
        return info;
    }
}
