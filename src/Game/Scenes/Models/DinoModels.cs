/*
 * Assembles a dinosaur as a tree of unscaled pivots with coloured meshes hung beneath them, so
 * turning a pivot swings its limb without distorting it. Build picks a colour set, places body,
 * legs, neck, head and tail, then adds the components to the root. The pivots are handed to
 * DinoAnimation, which from then on overwrites their local poses each frame the animator advances.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Long-necked dinosaurs: body, four legs, a neck that lowers to graze, head and tail; front is +z.</summary>
internal static class DinoModels
{
    private readonly record struct Look(Color Skin, Color Belly, Color Plates, bool HasPlates);

    private static readonly Look[] Looks =
    {
        new(new Color(0.45f, 0.78f, 0.3f), new Color(0.85f, 0.9f, 0.55f), new Color(0.95f, 0.6f, 0.2f), false),
        new(new Color(0.95f, 0.55f, 0.2f), new Color(1f, 0.85f, 0.6f), new Color(0.6f, 0.25f, 0.1f), true),
        new(new Color(0.55f, 0.45f, 0.9f), new Color(0.85f, 0.8f, 1f), new Color(1f, 0.85f, 0.3f), true),
        new(new Color(0.3f, 0.7f, 0.75f), new Color(0.8f, 0.95f, 0.9f), new Color(0.15f, 0.4f, 0.5f), false),
    };

    /// <summary>
    /// Neck angles are degrees tilted forward from straight up: 90 would be level, so 128 points 38
    /// below it. Build poses with the first and DinoAnimation blends between both.
    /// </summary>
    public const float NeckUp = 30f;
    public const float NeckDown = 128f;

    public static int LookCount => Looks.Length;

    public static ModelInfo Build(int look)
    {
        // The second remainder keeps negative indices in range: with four looks, -1 gives -1, then
        // 3, then 3.
        Look l = Looks[((look % Looks.Length) + Looks.Length) % Looks.Length];
        var root = new SceneObject($"Dino_{look}");
        // Must stay at the root's origin, as DinoAnimation sets this pivot's position outright to
        // (0, bounce, 0).
        Transform body = ModelKit.Pivot(root.Transform, "Body", Vector3.Zero);

        const float hip = 0.72f;
        var bodyCentre = new Vector3(0f, 1.0f, 0f);
        MeshRenderer torso = ModelKit.Part(body, "BodyMesh", MeshShape.Sphere, l.Skin, bodyCentre, new Vector3(0.95f, 0.85f, 1.6f));
        ModelKit.Part(body, "Belly", MeshShape.SmallSphere, l.Belly, bodyCentre + new Vector3(0f, -0.2f, 0.05f), new Vector3(0.75f, 0.5f, 1.25f));

        var legs = new Transform[4];
        int n = 0;
        // Front before back and -x before +x fills the array in the order DinoAnimation relies on:
        // it swings 0 and 3 against 1 and 2 as diagonal pairs.
        for (int z = 1; z >= -1; z -= 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                Transform pivot = ModelKit.Pivot(body, $"Leg{n}", new Vector3(side * 0.3f, hip, z * 0.45f));
                // Hung half its length below the hip pivot, the box spans from 0.72 down to y = 0,
                // so the foot meets the ground.
                ModelKit.Part(pivot, "LegMesh", MeshShape.Box, ModelKit.Shade(l.Skin, 0.85f), new Vector3(0f, -hip * 0.5f, 0f), new Vector3(0.24f, hip, 0.26f));
                legs[n++] = pivot;
            }
        }

        // the neck turns about its base: up and forward at rest, down to the grass while grazing
        Transform neck = ModelKit.Pivot(body, "Neck", new Vector3(0f, 1.2f, 0.62f));
        // Set here too because DinoAnimation writes no pose while its time step is zero, for
        // example at Speed 0.
        neck.LocalRotation = DeterministicMath.CreateFromAxisAngle(Vector3.UnitX, NeckUp * MathUtil.Deg2Rad);
        const float neckLength = 1.0f;
        // The extra 0.25 runs the capsule 0.125 past each end, burying it in torso and head so the
        // joints stay covered as the neck turns.
        ModelKit.Part(neck, "NeckMesh", MeshShape.Capsule, l.Skin, new Vector3(0f, neckLength * 0.5f, 0f), new Vector3(0.56f, neckLength + 0.25f, 0.56f));
        Transform headPivot = ModelKit.Pivot(neck, "Head", new Vector3(0f, neckLength, 0.08f));
        ModelKit.Part(headPivot, "HeadMesh", MeshShape.SmallSphere, l.Skin, new Vector3(0f, 0f, 0.1f), new Vector3(0.34f, 0.3f, 0.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(headPivot, side < 0 ? "EyeL" : "EyeR", MeshShape.SmallSphere, Color.White, new Vector3(side * 0.15f, 0.07f, 0.16f), new Vector3(0.1f));
            ModelKit.Part(headPivot, side < 0 ? "PupilL" : "PupilR", MeshShape.Box, new Color(0.08f, 0.08f, 0.1f), new Vector3(side * 0.195f, 0.08f, 0.18f), new Vector3(0.03f, 0.05f, 0.05f));
        }
        Transform mouth = ModelKit.Pivot(headPivot, "MouthPoint", new Vector3(0f, -0.04f, 0.36f));

        Transform tail = ModelKit.Pivot(body, "Tail", new Vector3(0f, 1.0f, -0.7f));
        // Turning -100 degrees about x points the cone's +y apex backwards and 10 degrees below
        // level, with its wide base sunk into the torso.
        ModelKit.Part(tail, "TailMesh", MeshShape.Cone, l.Skin, new Vector3(0f, -0.1f, -0.5f), new Vector3(0.4f, 1.2f, 0.4f), new Vector3(-100f, 0f, 0f));

        if (l.HasPlates)
        {
            for (int i = 0; i < 4; i++)
            {
                float z = 0.45f - 0.32f * i;
                float y = 1.38f - 0.04f * i * i;
                ModelKit.Part(body, $"Plate{i}", MeshShape.Box, l.Plates, new Vector3(0f, y, z), new Vector3(0.06f, 0.26f - 0.03f * i, 0.26f - 0.03f * i), new Vector3(45f, 0f, 0f));
            }
        }

        Animator animator = root.AddComponent<Animator>();
        ModelInfo info = root.AddComponent<ModelInfo>();
        // The torso goes in as the main renderer, the one that highlights and recolours reach; the
        // other parts keep their own materials.
        info.Configure(headPivot, mouth, torso);
        info.ConfigureAnimator(animator);
        torso.CastShadow = true;
        root.AddComponent<DinoAnimation>().Configure(animator, body, neck, tail, legs, NeckUp, NeckDown);
        return info;
    }
}
