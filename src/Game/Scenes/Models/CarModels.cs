/*
 * Builds cars from boxes and cylinders under one root object. The public Build turns a look number
 * into a paint and a body kind, BuildSmall fixes the kind to compact, and both hand over to the
 * private Build, which derives all positions from a few proportions. The wheels hang on pivots of
 * their own, which are passed to WheelSpin together with the wheel radius.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>Cars: a body, a cabin with a window band, four wheels, head and tail lights; front is +z.</summary>
internal static class CarModels
{
    /// <summary>
    /// The order matters: Build casts a number from 0 to 2 straight to this enum.
    /// </summary>
    private enum Kind { Sedan, Compact, Van }

    private static readonly Color[] Paints =
    {
        new(0.95f, 0.22f, 0.2f),
        new(0.2f, 0.5f, 0.95f),
        new(1f, 0.82f, 0.15f),
        new(0.96f, 0.96f, 0.96f),
        new(0.25f, 0.8f, 0.45f),
        new(1f, 0.5f, 0.15f),
    };

    private static readonly Color Glass = new(0.2f, 0.28f, 0.4f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.14f);
    private static readonly Color Hub = new(0.8f, 0.8f, 0.85f);
    private static readonly Color HeadLight = new(1f, 0.97f, 0.7f);
    private static readonly Color TailLight = new(0.9f, 0.08f, 0.1f);

    /// <summary>
    /// Six paints times three kinds makes 18 looks; the 3 must follow the number of entries in
    /// Kind.
    /// </summary>
    public static int LookCount => Paints.Length * 3;

    /// <summary>The colour cycles first, then the body kind (sedan, compact, van).</summary>
    public static ModelInfo Build(int look)
    {
        // Wraps any look, negative ones included, into 0..17. Look 7 gives paint 1 and kind 7 / 6
        // = 1, a compact; look -1 becomes 17, which is paint 5 on a van.
        int index = ((look % LookCount) + LookCount) % LookCount;
        Color paint = Paints[index % Paints.Length];
        var kind = (Kind)(index / Paints.Length);
        return Build(paint, kind == Kind.Compact, kind == Kind.Van, $"Car_{index}");
    }

    /// <summary>A small car for the car park, in the given paint.</summary>
    public static ModelInfo BuildSmall(int look) => Build(Paints[((look % Paints.Length) + Paints.Length) % Paints.Length], true, false, $"SmallCar_{look}");

    private static ModelInfo Build(Color paint, bool compact, bool van, string name)
    {
        float length = compact ? 1.5f : van ? 2.3f : 2.1f;
        float width = compact ? 0.9f : 1.0f;
        const float wheelD = 0.4f;
        float bodyH = van ? 0.6f : 0.42f;
        // Leaves 0.2 of clearance under the body. A sedan's body is centred at 0.41 and ends at
        // 0.62, where the cabin starts.
        float bodyY = 0.2f + bodyH * 0.5f;

        var root = new SceneObject(name);
        MeshRenderer body = ModelKit.Part(root.Transform, "BodyMesh", MeshShape.Box, paint, new Vector3(0f, bodyY, 0f), new Vector3(width, bodyH, length));

        float cabinLength = van ? length * 0.72f : length * 0.5f;
        float cabinZ = van ? -length * 0.12f : -length * 0.06f;
        float cabinH = van ? 0.5f : 0.36f;
        float cabinY = bodyY + bodyH * 0.5f + cabinH * 0.5f;
        ModelKit.Part(root.Transform, "Cabin", MeshShape.Box, ModelKit.Shade(paint, 1.15f), new Vector3(0f, cabinY, cabinZ), new Vector3(width * 0.86f, cabinH, cabinLength));
        // one band a little larger than the cabin reads as windows all round
        ModelKit.Part(root.Transform, "Windows", MeshShape.Box, Glass, new Vector3(0f, cabinY + 0.02f, cabinZ), new Vector3(width * 0.88f, cabinH * 0.55f, cabinLength + 0.03f));
        // One box 0.04 wider and 0.06 longer than the body pokes out all round, so it serves as
        // front and rear bumper at once.
        if (!compact)
            ModelKit.Part(root.Transform, "Bumper", MeshShape.Box, ModelKit.Shade(paint, 0.6f), new Vector3(0f, 0.26f, 0f), new Vector3(width + 0.04f, 0.1f, length + 0.06f));

        float front = length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(root.Transform, side < 0 ? "HeadLightL" : "HeadLightR", MeshShape.Box, HeadLight, new Vector3(side * width * 0.32f, bodyY + bodyH * 0.15f, front + 0.01f), new Vector3(0.2f, 0.1f, 0.04f)).Material!.Unlit = true;
            ModelKit.Part(root.Transform, side < 0 ? "TailLightL" : "TailLightR", MeshShape.Box, TailLight, new Vector3(side * width * 0.34f, bodyY + bodyH * 0.15f, -front - 0.01f), new Vector3(0.18f, 0.09f, 0.04f)).Material!.Unlit = true;
        }

        var wheels = new Transform[4];
        // Distance of each axle from the middle: 1.05 - 0.42 = 0.63 for a sedan, 0.75 - 0.3 = 0.45
        // for a compact.
        float axle = length * 0.5f - (compact ? 0.3f : 0.42f);
        int w = 0;
        for (int z = -1; z <= 1; z += 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The pivot sits one wheel radius up so the tyre touches the ground, and it
                // carries tyre and hub so they turn together. Numbering goes rear pair first, then
                // front, with -x before +x.
                Transform pivot = ModelKit.Pivot(root.Transform, $"Wheel{w}", new Vector3(side * (width * 0.5f - 0.04f), wheelD * 0.5f, z * axle));
                // The 90° turn about z lays the upright cylinder on its side, with its axis across
                // the car.
                ModelKit.Part(pivot, "Tyre", MeshShape.Cylinder, Tyre, Vector3.Zero, new Vector3(wheelD, 0.18f, wheelD), new Vector3(0f, 0f, 90f));
                // an off-centre hub cap makes the spin visible
                ModelKit.Part(pivot, "Hub", MeshShape.Box, Hub, new Vector3(side * 0.1f, 0.05f, 0f), new Vector3(0.03f, 0.16f, 0.08f));
                wheels[w++] = pivot;
            }
        }

        ModelInfo info = root.AddComponent<ModelInfo>();
        Transform top = ModelKit.Pivot(root.Transform, "HeadPoint", new Vector3(0f, cabinY + cabinH * 0.5f + 0.1f, 0f));
        info.Configure(top, top, body);
        body.CastShadow = true;
        // The radius comes from the same wheelD that sizes the tyres, so the two can't drift
        // apart.
        root.AddComponent<WheelSpin>().Configure(wheels, wheelD * 0.5f);
        return info;
    }
}
