using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Models;

/// <summary>
/// The common frame of every creature and boss: a round body on the ground, eyes, a mouth at the
/// front (+z), head and mouth points, an animator. Families add their features on top.
/// </summary>
internal sealed class BlobFrame
{
    private static readonly Color EyeWhite = new(1f, 1f, 1f);
    private static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    private static readonly Color MouthDark = new(0.35f, 0.06f, 0.1f);

    public BlobFrame(string name, Color bodyColor, Vector3 bodySize)
    {
        Root = new SceneObject(name);
        Body = ModelKit.Pivot(Root.Transform, "Body", Vector3.Zero);
        Size = bodySize;
        Centre = new Vector3(0f, bodySize.Y * 0.5f, 0f);
        BodyColor = bodyColor;
        BodyRenderer = ModelKit.Part(Body, "BodyMesh", MeshShape.Sphere, bodyColor, Centre, bodySize);
        Head = ModelKit.Pivot(Body, "Head", new Vector3(0f, bodySize.Y + 0.05f, 0f));
    }

    public SceneObject Root { get; }

    /// <summary>The pivot the animation squashes and lifts; it sits on the ground.</summary>
    public Transform Body { get; }

    public Vector3 Size { get; }

    public Vector3 Centre { get; }

    public Color BodyColor { get; }

    public MeshRenderer BodyRenderer { get; }

    public Transform Head { get; }

    public Transform? MouthMesh { get; private set; }

    public Transform? MouthPoint { get; private set; }

    /// <summary>A point on the body's surface in the given direction (body space).</summary>
    public Vector3 Surface(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        return Centre + d * Size * 0.5f;
    }

    public Vector3 Surface(float yawDegrees, float elevationDegrees) => Surface(ModelKit.Direction(yawDegrees, elevationDegrees));

    /// <summary>Two eyes on the front; <paramref name="spread"/> is the yaw of each eye from the front.</summary>
    public void AddEyes(float size, float elevation, float spread, Color? pupil = null, bool glowing = false)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 dir = ModelKit.Direction(side * spread, elevation);
            Vector3 at = Surface(dir) - dir * size * 0.2f;
            MeshRenderer white = ModelKit.Part(Body, side < 0 ? "EyeL" : "EyeR", MeshShape.SmallSphere, glowing ? pupil ?? EyeWhite : EyeWhite, at, new Vector3(size));
            if (glowing && white.Material is not null) white.Material.Unlit = true;
            if (glowing) continue;
            ModelKit.Part(Body, side < 0 ? "PupilL" : "PupilR", MeshShape.SmallSphere, pupil ?? Pupil, at + dir * size * 0.38f, new Vector3(size * 0.5f));
        }
    }

    /// <summary>A dark mouth on the front and the mouth point just in front of it.</summary>
    public void AddMouth(float width, float elevation)
    {
        Vector3 dir = ModelKit.Direction(0f, elevation);
        Vector3 at = Surface(dir) - dir * 0.03f;
        MouthMesh = ModelKit.Part(Body, "Mouth", MeshShape.SmallSphere, MouthDark, at, new Vector3(width, width * 0.28f, 0.12f)).Transform;
        MouthPoint = ModelKit.Pivot(Body, "MouthPoint", at + dir * 0.1f);
    }

    /// <summary>Two flat feet under the front half.</summary>
    public void AddFeet(Color color, float size)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Part(Body, side < 0 ? "FootL" : "FootR", MeshShape.SmallSphere, color,
                new Vector3(side * Size.X * 0.24f, size * 0.2f, Size.Z * 0.12f), new Vector3(size, size * 0.4f, size * 1.3f));
        }
    }

    /// <summary>A pointed part standing out of the body along <paramref name="direction"/>.</summary>
    public MeshRenderer Spike(string name, MeshShape shape, Color color, Vector3 direction, float length, float width, float embed = 0.25f)
    {
        Vector3 d = Vector3.Normalize(direction);
        Vector3 at = Surface(d) + d * length * (0.5f - embed);
        return ModelKit.Pointed(Body, name, shape, color, at, d, new Vector3(width, length, width));
    }

    /// <summary>Wires the model description and the animation on the root.</summary>
    public ModelInfo Finish()
    {
        Animator animator = Root.AddComponent<Animator>();
        ModelInfo info = Root.AddComponent<ModelInfo>();
        info.Configure(Head, MouthPoint ?? Head, BodyRenderer);
        info.ConfigureAnimator(animator);
        BodyRenderer.CastShadow = true;
        CreatureAnimation motion = Root.AddComponent<CreatureAnimation>();
        motion.Configure(animator, Body);
        if (MouthMesh is not null) motion.ConfigureMouth(MouthMesh);
        info.ConfigureRestart(motion.Restart);
        return info;
    }
}
