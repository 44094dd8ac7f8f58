/*
 * Builds creatures by family and growth stage. Prefab and Family wrap Build in templates that
 * create the model on demand; Build clamps the stage and picks one private builder per family.
 * Each builder starts a BlobFrame with a colour and proportions, adds eyes and mouth, then adds
 * parts behind stage checks, so later stages mostly keep earlier features and enlarge them. Parts
 * are placed by two angles in degrees: the first goes round from the front (0) to the back (180),
 * the second goes from level (0) to the top (90).
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// The player's and rivals' creature looks: four families, each with four growth stages that add
/// detail and enlarge the family's features. Every model is about one unit tall at scale 1, stands
/// on y = 0 and opens its mouth towards +z.
/// </summary>
public static class CreatureModels
{
    /// <summary>
    /// The builders' formulas and stage checks are written for stages 0 to 3; a higher count would
    /// need new steps in them.
    /// </summary>
    public const int StageCount = 4;

    private static readonly Color NoneBody = new(1f, 0.76f, 0.26f);
    private static readonly Color NoneBelly = new(1f, 0.93f, 0.7f);
    private static readonly Color DamageBody = new(0.93f, 0.2f, 0.18f);
    private static readonly Color DamageDark = new(0.42f, 0.05f, 0.08f);
    private static readonly Color Horn = new(1f, 0.94f, 0.78f);
    private static readonly Color HealthBody = new(0.36f, 0.82f, 0.3f);
    private static readonly Color Shell = new(0.12f, 0.5f, 0.32f);
    private static readonly Color ShellPlate = new(0.55f, 0.85f, 0.45f);
    private static readonly Color Cheek = new(1f, 0.55f, 0.6f);
    /// <summary>
    /// Shared by the shell and the plates on it, so both move together when this changes. It shifts
    /// them up and back, away from the face.
    /// </summary>
    private static readonly Vector3 ShellOffset = new(0f, 0.14f, -0.14f);
    private static readonly Color RangeBody = new(0.38f, 0.45f, 1f);
    private static readonly Color RangeFin = new(0.7f, 0.36f, 0.98f);
    private static readonly Color RangeGlow = new(0.45f, 1f, 1f);

    /// <summary>A template for the skin table.</summary>
    public static Prefab<ModelInfo> Prefab(CreatureFamily family, int stage)
        => new($"Creature_{family}_{Math.Clamp(stage, 0, StageCount - 1)}", () => Build(family, stage));

    /// <summary>The four templates of a family, stage 0 first.</summary>
    public static Prefab<ModelInfo>[] Family(CreatureFamily family)
    {
        var list = new Prefab<ModelInfo>[StageCount];
        for (int i = 0; i < StageCount; i++) list[i] = Prefab(family, i);
        return list;
    }

    /// <summary>Builds one creature now; stages out of range are clamped (with a warning).</summary>
    public static ModelInfo Build(CreatureFamily family, int stage)
    {
        // Prefab clamps the stage only in the template's name and passes the raw value on, so for
        // a bad stage the warning comes when the template is built.
        if (stage < 0 || stage >= StageCount)
        {
            Log.Warning($"creature stage {stage} of {family} is out of 0..{StageCount - 1}; using the nearest");
            stage = Math.Clamp(stage, 0, StageCount - 1);
        }
        // None and any undefined value, which a cast from a number can produce, both end in the
        // plain look.
        return family switch
        {
            CreatureFamily.Damage => BuildDamage(stage),
            CreatureFamily.Health => BuildHealth(stage),
            CreatureFamily.AttackRange => BuildRange(stage),
            _ => BuildNone(stage),
        };
    }

    /// <summary>
    /// The private builders take s as already clamped to 0..3 by Build and don't check it again.
    /// </summary>
    private static ModelInfo BuildNone(int s)
    {
        var f = new BlobFrame($"Creature_None_{s}", NoneBody, new Vector3(1f, 0.94f + 0.02f * s, 1f));
        f.AddEyes(0.24f + 0.02f * s, 22f, 24f);
        f.AddMouth(0.3f + 0.04f * s, 2f);
        if (s >= 1) f.AddFeet(ModelKit.Shade(NoneBody, 0.8f), 0.3f);
        if (s >= 1)
        {
            // little round ears that grow with the stage
            for (int side = -1; side <= 1; side += 2)
                f.Spike(side < 0 ? "EarL" : "EarR", MeshShape.SmallSphere, ModelKit.Shade(NoneBody, 0.85f), ModelKit.Direction(side * 50f, 55f), 0.14f + 0.04f * s, 0.2f + 0.04f * s, 0.4f);
        }
        if (s >= 2)
        {
            ModelKit.Part(f.Body, "Belly", MeshShape.SmallSphere, NoneBelly, f.Surface(0f, -25f) - new Vector3(0, 0, 0.12f), new Vector3(0.55f, 0.4f, 0.2f));
            // The size counts from the stage where the tail appears: 0.22 at stage 2 and 0.28 at
            // stage 3.
            ModelKit.Part(f.Body, "Tail", MeshShape.SmallSphere, NoneBelly, f.Surface(180f, 5f), new Vector3(0.22f + 0.06f * (s - 2)));
        }
        if (s >= 3)
        {
            // a curly tuft with a bobble on top
            ModelKit.Part(f.Body, "Tuft", MeshShape.Box, ModelKit.Shade(NoneBody, 0.7f), f.Surface(0f, 90f) + new Vector3(0, 0.08f, 0), new Vector3(0.06f, 0.24f, 0.06f));
            // The bobble starts 0.15 above the head and the tuft ends at 0.20, so they overlap and
            // look joined.
            ModelKit.Part(f.Body, "Bobble", MeshShape.SmallSphere, NoneBelly, f.Surface(0f, 90f) + new Vector3(0, 0.26f, 0), new Vector3(0.22f));
        }
        return f.Finish();
    }

    private static ModelInfo BuildDamage(int s)
    {
        var f = new BlobFrame($"Creature_Damage_{s}", DamageBody, new Vector3(0.96f, 0.98f, 1.02f));
        f.AddEyes(0.22f + 0.01f * s, 22f, 24f);
        f.AddMouth(0.36f + 0.05f * s, 0f);
        if (s >= 1) f.AddFeet(DamageDark, 0.32f);

        // horns on the brow, longer with each stage
        float hornLength = 0.2f + 0.1f * s;
        // side is -1, then 1, which mirrors the angle. Over the stages the horns grow from 0.2 to
        // 0.5 while their elevation drops from 62° to 50°, so they spread outwards as they
        // lengthen.
        for (int side = -1; side <= 1; side += 2)
            f.Spike(side < 0 ? "HornL" : "HornR", MeshShape.Cone, Horn, ModelKit.Direction(side * 38f, 62f - 4f * s), hornLength, 0.12f + 0.03f * s);

        // angry brows over the eyes
        if (s >= 1)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // The small push towards +z keeps the brow from sinking into the curved face.
                Vector3 at = f.Surface(side * 24f, 38f) + new Vector3(0, 0, 0.02f);
                // Both turns change sign with side, so the brows mirror each other.
                ModelKit.Part(f.Body, side < 0 ? "BrowL" : "BrowR", MeshShape.Box, DamageDark, at, new Vector3(0.2f, 0.05f, 0.06f), new Vector3(0, -side * 15f, side * 22f));
            }
        }

        // a ridge of spikes down the back
        int spikes = s switch { 0 => 1, 1 => 3, 2 => 5, _ => 7 };
        for (int i = 0; i < spikes; i++)
        {
            // Spreads the spikes evenly from 85° near the crown down to 0° at the back: three give
            // 85, 42.5 and 0. A single spike needs its own value, as the formula would divide by
            // zero.
            float el = spikes == 1 ? 60f : 85f - 85f * i / (spikes - 1);
            f.Spike($"Spike{i}", MeshShape.Cone, DamageDark, ModelKit.Direction(180f, el), 0.16f + 0.04f * s, 0.13f + 0.02f * s);
        }

        if (s >= 2)
        {
            // fangs at the corners of the mouth
            Vector3 mouth = f.Surface(0f, 0f);
            // The 180° turn points the cones downwards.
            for (int side = -1; side <= 1; side += 2)
                ModelKit.Part(f.Body, side < 0 ? "FangL" : "FangR", MeshShape.Cone, Color.White, mouth + new Vector3(side * 0.1f, -0.05f, 0.01f), new Vector3(0.06f, 0.12f, 0.06f), new Vector3(180f, 0, 0));
        }
        if (s >= 3)
        {
            // a second pair of horns and a tail spike
            for (int side = -1; side <= 1; side += 2)
                f.Spike(side < 0 ? "BackHornL" : "BackHornR", MeshShape.Cone, Horn, ModelKit.Direction(side * 80f, 40f), 0.26f, 0.12f);
            // At -25° it sits below the ridge, whose last spike is at 0°.
            f.Spike("TailSpike", MeshShape.Cone, DamageDark, ModelKit.Direction(180f, -25f), 0.35f, 0.16f);
        }
        return f.Finish();
    }

    private static ModelInfo BuildHealth(int s)
    {
        var f = new BlobFrame($"Creature_Health_{s}", HealthBody, new Vector3(1.16f, 0.88f, 1.1f));
        f.AddEyes(0.22f + 0.01f * s, 24f, 22f);
        f.AddMouth(0.28f + 0.03f * s, 4f);
        f.AddFeet(ModelKit.Shade(HealthBody, 0.7f), 0.34f + 0.02f * s);

        // Stage 0 has just a small tilted plate; from stage 1 the shell takes its place.
        if (s == 0)
        {
            ModelKit.Part(f.Body, "Plate", MeshShape.SmallSphere, Shell, f.Surface(180f, 65f), new Vector3(0.6f, 0.3f, 0.5f), new Vector3(-25f, 0, 0));
        }
        else
        {
            // a shell dome over the back, bigger each stage
            float grow = 0.85f + 0.05f * s;
            // Scales with the body's own size, times a factor of 0.9, 0.95 or 1 for stages 1 to 3.
            ModelKit.Part(f.Body, "Shell", MeshShape.Sphere, Shell, f.Centre + ShellOffset, new Vector3(f.Size.X * 0.96f * grow, f.Size.Y * 0.8f * grow, f.Size.Z * 0.8f * grow));
        }
        if (s >= 1)
        {
            for (int side = -1; side <= 1; side += 2)
                ModelKit.Part(f.Body, side < 0 ? "CheekL" : "CheekR", MeshShape.SmallSphere, Cheek, f.Surface(side * 45f, 5f), new Vector3(0.16f, 0.1f, 0.06f), new Vector3(0, side * 45f, 0));
        }
        if (s >= 2)
        {
            // plates along the top of the shell
            int plates = s == 2 ? 2 : 3;
            for (int i = 0; i < plates; i++)
            {
                // Steps down the back from the top: 80°, 52° and, at stage 3, 24°.
                float el = 80f - 28f * i;
                Vector3 dir = ModelKit.Direction(180f, el);
                // Multiplying the direction by three half-widths gives a point on an ellipsoid
                // round the shell's centre. These numbers are separate from the shell's size
                // above, so a change to the shell's shape must be repeated here, or plates will
                // float or sink.
                Vector3 at = f.Centre + ShellOffset + dir * new Vector3(0.5f, 0.4f, 0.41f) * (0.9f + 0.05f * s);
                ModelKit.Pointed(f.Body, $"ShellPlate{i}", MeshShape.Box, ShellPlate, at, dir, new Vector3(0.3f, 0.06f, 0.22f));
            }
        }
        if (s >= 3)
        {
            // round knobs at the shell's rim
            for (int side = -1; side <= 1; side += 2)
                f.Spike(side < 0 ? "KnobL" : "KnobR", MeshShape.Cone, ShellPlate, ModelKit.Direction(side * 120f, 30f), 0.2f, 0.16f, 0.05f);
            f.Spike("KnobTop", MeshShape.Cone, ShellPlate, ModelKit.Direction(180f, 70f), 0.24f, 0.18f, 0.05f);
        }
        return f.Finish();
    }

    private static ModelInfo BuildRange(int s)
    {
        var f = new BlobFrame($"Creature_AttackRange_{s}", RangeBody, new Vector3(0.9f, 1.02f, 0.92f));
        f.AddEyes(0.26f + 0.02f * s, 20f, 22f);
        f.AddMouth(0.24f + 0.03f * s, -4f);
        if (s >= 1) f.AddFeet(ModelKit.Shade(RangeBody, 0.7f), 0.28f);

        // antennae with glowing tips, longer each stage; four at the last stage
        float length = 0.28f + 0.1f * s;
        // The second pair exists just at stage 3, where p = 1 sets it further round the head,
        // lower down and leaning out more.
        int pairs = s >= 3 ? 2 : 1;
        for (int p = 0; p < pairs; p++)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                // Adds a short sideways vector to straight up: 0.35 leans the antenna about 19°
                // from vertical, 0.5 about 27°. Normalizing keeps the length exact when dir is
                // multiplied by it below.
                Vector3 dir = Vector3.Normalize(ModelKit.Direction(side * (18f + 30f * p), 0f) * (0.35f + 0.15f * p) + Vector3.UnitY);
                Vector3 root = f.Surface(side * (25f + 30f * p), 70f - 15f * p);
                // The box is placed by its centre, so it goes half a length from the root, while
                // the tip goes a full length out. The length runs from 0.28 at stage 0 to 0.58 at
                // stage 3.
                Vector3 mid = root + dir * length * 0.5f;
                ModelKit.Pointed(f.Body, $"Antenna{p}{(side < 0 ? 'L' : 'R')}", MeshShape.Box, RangeFin, mid, dir, new Vector3(0.045f, length, 0.045f));
                MeshRenderer tip = ModelKit.Part(f.Body, $"AntennaTip{p}{(side < 0 ? 'L' : 'R')}", MeshShape.SmallSphere, RangeGlow, root + dir * length, new Vector3(0.12f + 0.025f * s));
                // Unlit keeps the tip at full colour in shade, which makes it look as if it glows.
                if (tip.Material is not null) tip.Material.Unlit = true;
            }
        }
        if (s >= 1)
        {
            // side fins like ears
            for (int side = -1; side <= 1; side += 2)
            {
                // Moves the fin outwards along x so that most of it stands clear of the body.
                Vector3 at = f.Surface(side * 90f, 15f) + new Vector3(side * 0.06f, 0f, 0f);
                ModelKit.Part(f.Body, side < 0 ? "FinL" : "FinR", MeshShape.Box, RangeFin, at, new Vector3(0.04f, 0.2f + 0.06f * s, 0.3f + 0.06f * s), new Vector3(-25f, 0, side * 30f));
            }
        }
        if (s >= 2)
        {
            // Both fins are thin in x and lie on the centre line of the back, one above the other,
            // so they need no mirrored pair.
            ModelKit.Part(f.Body, "DorsalFin", MeshShape.Box, RangeFin, f.Surface(180f, 45f) + new Vector3(0, 0.04f, -0.04f), new Vector3(0.05f, 0.28f + 0.06f * s, 0.34f), new Vector3(40f, 0, 0));
            ModelKit.Part(f.Body, "TailFin", MeshShape.Box, RangeFin, f.Surface(180f, -5f) + new Vector3(0, 0.02f, -0.1f), new Vector3(0.05f, 0.3f + 0.05f * s, 0.26f), new Vector3(-20f, 0, 0));
        }
        return f.Finish();
    }
}
