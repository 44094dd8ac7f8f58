using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Keeps the player (and the nearest rivals) in sight. A building or a piece of standing scenery
/// that a line from the camera to a point of the player's body passes through fades, whole, to one
/// see-through layer (its parts share a fade group, so they never stack); where several line up on
/// one line, only the one nearest the player stays, faded, and the others are not drawn; what the
/// camera stands in is not drawn either. Clear again, it fades back.
/// </summary>
public sealed class CameraOccluderHider : Component, IWired<CameraOccluderHiderParts>
{
    /// <summary>Opacity of a building in the way.</summary>
    public const float SeeThrough = 0.25f;

    /// <summary>How far (world units) around the eye a building counts as holding the camera: the near plane and a little more.</summary>
    public const float EyeMargin = 0.6f;

    // Opacity change per second, both ways.
    private const float FadeSpeed = 5f;
    // Rivals nearer than this (world units) are kept in view too, at most this many.
    private const float RivalReach = 25f;
    private const int RivalsKept = 2;
    // Besides the body's own points, a ring this much further out: a margin for the frame to come.
    private const float BodyMargin = 1.15f;

    private readonly List<Occluder> _occluders = new(128);
    private readonly List<CharacterBase> _rivals = new(16);
    private readonly List<Vector3> _keep = new(24);
    // Per kept point: the occluder its line meets nearest the point, and how far along the line.
    private readonly List<(int Occluder, float At)> _last = new(24);

    public int HiddenCount { get; private set; }

    public CameraOccluderHiderParts Parts { get; private set; } = null!;

    public void Configure(CameraOccluderHiderParts parts) => Parts = parts;

    protected override void Start()
    {
        // Buildings, and every standing prey that is not a mover: street trees, lamps, benches, stones, parked cars.
        var buildings = new List<NonMissionPrey_Building>(128);
        SceneObject.World.FindAll(buildings, includeInactive: true);
        foreach (NonMissionPrey_Building b in buildings) Add(b.SceneObject);
        var props = new List<NoneMissionPrey>(512);
        SceneObject.World.FindAll(props, includeInactive: true);
        foreach (NoneMissionPrey p in props) Add(p.SceneObject);
        Transform scenery = Parts.Scenery;
        for (int i = 0; i < scenery.ChildCount; i++) Add(scenery.GetChild(i).SceneObject);
    }

    private void Add(SceneObject root)
    {
        var renderers = new List<MeshRenderer>(8);
        root.GetComponentsInChildren(renderers, includeInactive: true);
        if (renderers.Count == 0) return;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            r.FadeGroup = root;
            WorldBounds(r.Transform, out Vector3 rMin, out Vector3 rMax);
            min = Vector3.Min(min, rMin);
            max = Vector3.Max(max, rMax);
        }
        _occluders.Add(new Occluder(root, min, max, renderers));
    }

    /// <summary>The axis-aligned box around a unit mesh drawn with this transform, turned parts included.</summary>
    public static void WorldBounds(Transform t, out Vector3 min, out Vector3 max)
    {
        Matrix4x4 m = t.WorldMatrix;
        var centre = new Vector3(m.M41, m.M42, m.M43);
        Vector3 half = 0.5f * (Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)));
        min = centre - half;
        max = centre + half;
    }

    /// <summary>Whether the building is in the way now (faded or not drawn).</summary>
    internal bool IsInTheWay(SceneObject building)
    {
        for (int i = 0; i < _occluders.Count; i++)
        {
            if (_occluders[i].Root == building) return _occluders[i].Look != ELook.Clear;
        }
        return false;
    }

    protected override void LateUpdate() => Decide(FadeSpeed * Time.DeltaTime);

    /// <summary>Decides every building's look for the camera as it stands and takes it at once, with no fade.</summary>
    internal void Settle() => Decide(float.PositiveInfinity);

    private void Decide(float step)
    {
        Camera? camera = Camera.Main;
        Transform followed = Parts.Target;
        if (camera is null || !EngineObject.Exists(followed)) return;
        Transform cam = camera.Transform;
        Vector3 eye = cam.Position;
        GatherKeeps(followed, cam);
        bool bounded = SightBounds(eye, out Vector3 sightMin, out Vector3 sightMax);
        Vector3 eyeMin = eye - new Vector3(EyeMargin), eyeMax = eye + new Vector3(EyeMargin);

        _last.Clear();
        for (int k = 0; k < _keep.Count; k++) _last.Add((-1, 0f));
        for (int i = 0; i < _occluders.Count; i++)
        {
            Occluder o = _occluders[i];
            ELook look = ELook.Clear;
            if (!EngineObject.Exists(o.Root)) look = ELook.Clear;
            else if (Meets(o.Min, o.Max, eyeMin, eyeMax)) look = ELook.Hidden;
            // A building clear of the box around every line of sight cannot block one: most of the town.
            else if (!bounded || Meets(o.Min, o.Max, sightMin, sightMax)) look = Lines(eye, i, o) ? ELook.Faded : ELook.Clear;
            _occluders[i] = o with { Look = look };
        }
        // Where a line meets more than one building, the ones nearer the camera are not drawn at all.
        for (int i = 0; i < _occluders.Count; i++)
        {
            Occluder o = _occluders[i];
            if (o.Look != ELook.Faded || !EngineObject.Exists(o.Root)) continue;
            for (int k = 0; k < _keep.Count; k++)
            {
                if (_last[k].Occluder == i || !MathUtil.RayHitsBox(eye, _keep[k] - eye, 1f, o.Min, o.Max, out _)) continue;
                _occluders[i] = o with { Look = ELook.Hidden };
                break;
            }
        }

        int hidden = 0;
        for (int i = 0; i < _occluders.Count; i++)
        {
            Occluder o = _occluders[i];
            if (!EngineObject.Exists(o.Root)) continue;
            if (o.Look != ELook.Clear) hidden++;
            float target = o.Look switch { ELook.Faded => SeeThrough, ELook.Hidden => 0f, _ => 1f };
            float opacity = o.Opacity == target ? target : MoveTowards(o.Opacity, target, step);
            if (opacity == o.Opacity) continue;
            for (int r = 0; r < o.Renderers.Count; r++)
            {
                if (EngineObject.Exists(o.Renderers[r])) o.Renderers[r].Opacity = opacity;
            }
            _occluders[i] = o with { Opacity = opacity };
        }
        HiddenCount = hidden;
    }

    // Whether any line of sight passes through the building; notes, per line, the building it meets nearest its point.
    private bool Lines(Vector3 eye, int index, in Occluder o)
    {
        bool any = false;
        for (int k = 0; k < _keep.Count; k++)
        {
            if (!MathUtil.RayHitsBox(eye, _keep[k] - eye, 1f, o.Min, o.Max, out float at)) continue;
            any = true;
            if (_last[k].Occluder < 0 || at > _last[k].At) _last[k] = (index, at);
        }
        return any;
    }

    private static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    /// <summary>
    /// The points of a body a camera must see: the middle of its body sphere and the eight points
    /// at plus and minus its radius along the camera's right and up axes.
    /// </summary>
    public static void BodyPoints(Vector3 centre, float radius, Transform camera, List<Vector3> into)
    {
        Vector3 right = camera.Right * radius, up = camera.Up * radius;
        for (int u = -1; u <= 1; u++)
        {
            for (int v = -1; v <= 1; v++) into.Add(centre + right * u + up * v);
        }
    }

    /// <summary>The middle and radius of a character's body sphere in the world.</summary>
    public static (Vector3 Centre, float Radius) BodySphere(CharacterBase character)
    {
        Transform t = character.Transform;
        float size = MathF.Abs(t.LocalScale.X);
        SphereCollider? body = character.SceneObject.GetComponent<SphereCollider>();
        if (body is null) return (t.Position + new Vector3(0f, 0.5f * size, 0f), 0.45f * size);
        return (t.Position + body.Center * size, body.Radius * size);
    }

    // Points to keep in view: the player's body points and a ring a little further out, and the middle of each nearest rival.
    private void GatherKeeps(Transform target, Transform camera)
    {
        _keep.Clear();
        (Vector3 centre, float radius) = target.SceneObject.GetComponent<CharacterBase>() is { } player
            ? BodySphere(player)
            : (target.Position + new Vector3(0f, 0.5f, 0f), 0.45f);
        BodyPoints(centre, radius, camera, _keep);
        BodyPoints(centre, radius * BodyMargin, camera, _keep);
        _rivals.Clear();
        Parts.Spawner.AddAIListTo(_rivals);
        Vector3 p = target.Position;
        CharacterBase? first = null;
        for (int kept = 0; kept < RivalsKept; kept++)
        {
            CharacterBase? nearest = null;
            float best = RivalReach * RivalReach;
            for (int i = 0; i < _rivals.Count; i++)
            {
                CharacterBase c = _rivals[i];
                if (c == null || c == first || !c.SceneObject.ActiveInHierarchy || !c.IsAlive) continue;
                float d = Vector3.DistanceSquared(c.Transform.Position, p);
                if (d < best)
                {
                    best = d;
                    nearest = c;
                }
            }
            if (nearest is null) return;
            first ??= nearest;
            _keep.Add(BodySphere(nearest).Centre);
        }
    }

    /// <summary>
    /// The box around the eye and every point kept in view, which holds every line of sight; false
    /// when a point is not a finite number (then every building gets the full test).
    /// </summary>
    private bool SightBounds(Vector3 eye, out Vector3 min, out Vector3 max)
    {
        min = eye;
        max = eye;
        bool finite = float.IsFinite(eye.X) && float.IsFinite(eye.Y) && float.IsFinite(eye.Z);
        for (int i = 0; i < _keep.Count; i++)
        {
            Vector3 p = _keep[i];
            finite &= float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return finite;
    }

    // With a margin far wider than any rounding of the segment test, so only a sure miss is skipped.
    private const float SightMargin = 0.05f;

    internal static bool Meets(Vector3 min, Vector3 max, Vector3 otherMin, Vector3 otherMax)
        => !(max.X < otherMin.X - SightMargin || min.X > otherMax.X + SightMargin
             || max.Y < otherMin.Y - SightMargin || min.Y > otherMax.Y + SightMargin
             || max.Z < otherMin.Z - SightMargin || min.Z > otherMax.Z + SightMargin);

    /// <summary>Whether the segment from a to b passes through (or starts inside) the box.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
        => MathUtil.RayHitsBox(a, b - a, 1f, min, max, out _);

    private enum ELook
    {
        Clear,
        Faded,
        Hidden,
    }

    private readonly record struct Occluder(SceneObject Root, Vector3 Min, Vector3 Max, List<MeshRenderer> Renderers, float Opacity = 1f, ELook Look = ELook.Clear);
}
