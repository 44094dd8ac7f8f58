/*
 * Assembles the boss models from primitive shapes on a BlobFrame, plus a separate crown that
 * callers can hang on any transform. Build turns an index into one of three private builders, and
 * Prefab wraps the same call for later use. Each builder creates the frame, adds eyes, mouth and
 * feet, then its own parts, and ends with Finish, which wires the animator and the mouth. Finish
 * has to come after AddMouth, or the mouth point falls back to the head and the mouth is not
 * animated.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>The three bosses, each larger and more fearsome than the last; mouth towards +z.</summary>
public static class BossModels
{
    /// <summary>
    /// Bounds the index in Prefab and Build, and the gallery loops up to it. Raising it needs a new
    /// arm in Build's switch, or the extra index gives another Tyrant.
    /// </summary>
    public const int Count = 3;

    private static readonly Color Horn = new(1f, 0.94f, 0.78f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Only the name is clamped here; the raw index goes to Build, which logs the warning. Index 5
    /// is named Boss_2 and builds the Tyrant.
    /// </summary>
    public static Prefab<ModelInfo> Prefab(int index) => new($"Boss_{Math.Clamp(index, 0, Count - 1)}", () => Build(index));

    public static ModelInfo Build(int index)
    {
        if (index < 0 || index >= Count)
        {
            Log.Warning($"boss look {index} is out of 0..{Count - 1}; using the nearest");
            index = Math.Clamp(index, 0, Count - 1);
        }
        // The index is within range by now, so the default arm stands for 2 alone.
        return index switch
        {
            0 => Ogre(),
            1 => Brute(),
            _ => Tyrant(),
        };
    }

    /// <summary>A big purple bruiser with tusks and short horns.</summary>
    private static ModelInfo Ogre()
    {
        Color skin = new(0.62f, 0.32f, 0.8f);
        var f = new BlobFrame("Boss_0", skin, new Vector3(1.3f, 1.25f, 1.2f));
        f.AddEyes(0.24f, 22f, 20f);
        f.AddMouth(0.5f, -2f);
        f.AddFeet(ModelKit.Shade(skin, 0.6f), 0.42f);
        // Pulled back 0.15 into the body, so only a shallow patch of the belly bulges out.
        ModelKit.Part(f.Body, "Belly", MeshShape.SmallSphere, new Color(0.85f, 0.7f, 0.95f), f.Surface(0f, -28f) - new Vector3(0, 0, 0.15f), new Vector3(0.75f, 0.55f, 0.25f));
        Brows(f, new Color(0.25f, 0.1f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            f.Spike(side < 0 ? "HornL" : "HornR", MeshShape.Cone, Horn, ModelKit.Direction(side * 40f, 60f), 0.32f, 0.16f);
            // Uses the same elevation as AddMouth above, so the tusks stay on the mouth; change
            // both together.
            Vector3 mouth = f.Surface(0f, -2f);
            ModelKit.Part(f.Body, side < 0 ? "TuskL" : "TuskR", MeshShape.Cone, Horn, mouth + new Vector3(side * 0.18f, 0.06f, 0f), new Vector3(0.08f, 0.18f, 0.08f));
        }
        return f.Finish();
    }

    /// <summary>An armoured green brute with a spiked shell and glowing eyes.</summary>
    private static ModelInfo Brute()
    {
        Color skin = new(0.3f, 0.55f, 0.25f);
        Color shell = new(0.25f, 0.25f, 0.3f);
        var f = new BlobFrame("Boss_1", skin, new Vector3(1.5f, 1.4f, 1.4f));
        // With glowing set, the colour fills the whole unlit eye and no pupil is added.
        f.AddEyes(0.2f, 24f, 20f, new Color(1f, 0.9f, 0.2f), glowing: true);
        f.AddMouth(0.6f, -4f);
        f.AddFeet(ModelKit.Shade(skin, 0.6f), 0.5f);
        Brows(f, shell);
        ModelKit.Part(f.Body, "Shell", MeshShape.Sphere, shell, f.Centre + new Vector3(0f, 0.12f, -0.22f), new Vector3(1.45f, 1.2f, 1.1f));
        for (int i = 0; i < 5; i++)
        {
            // Runs down the middle of the back at elevations 85, 65, 45, 25 and 5 degrees.
            float el = 85f - 20f * i;
            Vector3 dir = ModelKit.Direction(180f, el);
            // Spike would start from the body's surface, so these are placed by hand: the shell's
            // own centre offset plus about half its size along each axis. Moving or resizing the
            // shell means changing both here.
            ModelKit.Pointed(f.Body, $"ShellSpike{i}", MeshShape.Cone, Horn, f.Centre + new Vector3(0f, 0.12f, -0.22f) + dir * new Vector3(0.72f, 0.6f, 0.55f), dir, new Vector3(0.18f, 0.36f, 0.18f));
        }
        for (int side = -1; side <= 1; side += 2)
        {
            f.Spike(side < 0 ? "HornL" : "HornR", MeshShape.Cone, Horn, ModelKit.Direction(side * 35f, 55f), 0.45f, 0.18f);
            f.Spike(side < 0 ? "ShoulderL" : "ShoulderR", MeshShape.Cone, Horn, ModelKit.Direction(side * 100f, 25f), 0.35f, 0.18f);
        }
        return f.Finish();
    }

    /// <summary>The last boss: a black and crimson tyrant with a golden crown of horns, fangs and a spiked tail.</summary>
    private static ModelInfo Tyrant()
    {
        Color skin = new(0.22f, 0.08f, 0.12f);
        Color crimson = new(0.85f, 0.12f, 0.15f);
        var f = new BlobFrame("Boss_2", skin, new Vector3(1.6f, 1.65f, 1.55f));
        f.AddEyes(0.22f, 25f, 22f, new Color(1f, 0.25f, 0.1f), glowing: true);
        f.AddMouth(0.7f, -6f);
        f.AddFeet(crimson, 0.55f);
        Brows(f, crimson);
        ModelKit.Part(f.Body, "Belly", MeshShape.SmallSphere, crimson, f.Surface(0f, -35f) - new Vector3(0, 0, 0.2f), new Vector3(0.8f, 0.6f, 0.3f));
        for (int i = 0; i < 5; i++)
        {
            float yaw = -48f + 24f * i;
            // Yaws are -48, -24, 0, 24 and 48. Outer horns sit lower (53.6 degrees against 68 in
            // the middle), and the middle one is 0.5 long against 0.3.
            f.Spike($"Crown{i}", MeshShape.Cone, Gold, ModelKit.Direction(yaw, 68f - MathF.Abs(yaw) * 0.3f), 0.3f + (i == 2 ? 0.2f : 0f), 0.14f);
        }
        // Elevations go from 60 down to -20 in steps of 16; the longer tail spike below carries
        // the line on at -30.
        for (int i = 0; i < 6; i++)
            f.Spike($"Spike{i}", MeshShape.Cone, crimson, ModelKit.Direction(180f, 60f - 16f * i), 0.38f, 0.2f);
        Vector3 mouth = f.Surface(0f, -6f);
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -0.24, -0.08, 0.08 and 0.24, inside the mouth's half width of 0.35. The
            // half turn about x points the cones down.
            float x = -0.24f + 0.16f * i;
            ModelKit.Part(f.Body, $"Fang{i}", MeshShape.Cone, Color.White, mouth + new Vector3(x, 0.04f, 0f), new Vector3(0.08f, 0.16f, 0.08f), new Vector3(180f, 0f, 0f));
        }
        for (int side = -1; side <= 1; side += 2)
            f.Spike(side < 0 ? "ClawL" : "ClawR", MeshShape.Cone, Gold, ModelKit.Direction(side * 75f, -10f), 0.4f, 0.2f);
        f.Spike("TailSpike", MeshShape.Cone, crimson, ModelKit.Direction(180f, -30f), 0.55f, 0.26f);
        return f.Finish();
    }

    /// <summary>
    /// The badge every boss wears over its head while it walks the town and in its fight: a gold
    /// band with five points and a red gem, about one unit across.
    /// </summary>
    public static Transform Crown(Transform parent, Vector3 at)
    {
        Transform crown = ModelKit.Pivot(parent, "Crown", at);
        ModelKit.Part(crown, "CrownBand", MeshShape.Cylinder, Gold, Vector3.Zero, new Vector3(0.9f, 0.22f, 0.9f));
        for (int i = 0; i < 5; i++)
        {
            // Five points 72 degrees apart, starting at the front: point 0 lies at x = 0, z =
            // 0.38, right above the gem.
            float a = i * MathF.Tau / 5f;
            var p = new Vector3(DeterministicMath.Sin(a) * 0.38f, 0.26f, DeterministicMath.Cos(a) * 0.38f);
            ModelKit.Part(crown, $"CrownPoint{i}", MeshShape.Cone, Gold, p, new Vector3(0.2f, 0.34f, 0.2f));
        }
        ModelKit.Part(crown, "CrownGem", MeshShape.SmallSphere, new Color(0.95f, 0.15f, 0.2f), new Vector3(0f, 0.02f, 0.45f), new Vector3(0.18f, 0.18f, 0.1f));
        return crown;
    }

    private static void Brows(BlobFrame f, Color color)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            // Yaw 20 is close to the eyes' spread and elevation 36 is above their 22 to 25, so a
            // boss with other eye angles needs these changed too.
            Vector3 at = f.Surface(side * 20f, 36f) + new Vector3(0, 0, 0.02f);
            // Both angles change sign with the side, which makes the brows mirror each other.
            ModelKit.Part(f.Body, side < 0 ? "BrowL" : "BrowR", MeshShape.Box, color, at, new Vector3(0.26f, 0.06f, 0.08f), new Vector3(0, -side * 12f, side * 24f));
        }
    }
}
