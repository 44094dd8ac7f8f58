using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Fades to a see-through look every building that stands between the camera and the player (or
/// the nearest rivals): one that a line from the camera to a point of the player's body (a grid
/// over it, a sliver of screen wider) passes through. The grid follows the body's size and the
/// sliver is a share of the screen, so it holds at every zoom; clear again, the building fades back.
/// </summary>
public sealed class CameraOccluderHider : Component
{
    /// <summary>Opacity of a building in the way.</summary>
    public const float SeeThrough = 0.25f;

    // Opacity change per second, both ways.
    private const float FadeSpeed = 5f;
    // Rivals nearer than this (world units) are kept in view too, at most this many.
    private const float RivalReach = 25f;
    private const int RivalsKept = 2;

    private readonly List<Occluder> _occluders = new(128);
    private readonly List<CharacterBase> _rivals = new(16);
    private readonly List<(Vector3 Point, float Clearance)> _keep = new(12);
    private Transform? _target;
    private AISpawner? _spawner;

    public int HiddenCount { get; private set; }


    public void Configure(Transform target) => _target = target;

    /// <summary>Optional: the rivals whose lines of sight count too.</summary>
    public void ConfigureRivals(AISpawner spawner) => _spawner = spawner;

    protected override void Start()
    {
        var buildings = new List<NonMissionPrey_Building>(128);
        SceneObject.World.FindAll(buildings, includeInactive: true);
        foreach (NonMissionPrey_Building b in buildings)
        {
            BoxCollider? box = b.SceneObject.GetComponent<BoxCollider>();
            if (box is null) continue;
            box.GetBounds(out Vector3 min, out Vector3 max);
            var renderers = new List<MeshRenderer>(8);
            b.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            _occluders.Add(new Occluder(b.SceneObject, min, max, renderers));
        }
    }

    /// <summary>Whether the building is in the way now.</summary>
    internal bool IsInTheWay(SceneObject building)
    {
        for (int i = 0; i < _occluders.Count; i++)
        {
            if (_occluders[i].Root == building) return _occluders[i].Blocking;
        }
        return false;
    }

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera is null || _target is not { } followed || !EngineObject.Exists(followed)) return;
        var view = new ViewProjector(camera);
        GatherKeeps(followed, view);
        bool bounded = SightBounds(view.Eye, out Vector3 sightMin, out Vector3 sightMax);
        float step = FadeSpeed * Time.DeltaTime;
        int hidden = 0;
        for (int i = 0; i < _occluders.Count; i++)
        {
            Occluder o = _occluders[i];
            if (!EngineObject.Exists(o.Root))
            {
                // Eaten: nothing left to fade.
                if (o.Blocking) _occluders[i] = o with { Blocking = false };
                continue;
            }
            // A building clear of the box around every line of sight cannot block one: most of the town.
            bool blocks = (!bounded || Meets(o.Min, o.Max, sightMin, sightMax)) && Blocks(view, o.Min, o.Max);
            if (blocks) hidden++;
            float target = blocks ? SeeThrough : 1f;
            float opacity = o.Opacity == target ? target : MoveTowards(o.Opacity, target, step);
            if (opacity != o.Opacity)
            {
                for (int r = 0; r < o.Renderers.Count; r++)
                {
                    if (EngineObject.Exists(o.Renderers[r])) o.Renderers[r].Opacity = opacity;
                }
            }
            if (opacity != o.Opacity || blocks != o.Blocking) _occluders[i] = o with { Opacity = opacity, Blocking = blocks };
        }
        HiddenCount = hidden;
    }

    private static float MoveTowards(float from, float to, float step)
        => MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    // Points to keep in view: over the player's body, a little wider than it on screen, and the
    // middle of each nearest rival.
    private void GatherKeeps(Transform target, in ViewProjector view)
    {
        _keep.Clear();
        float size = MathF.Max(0.5f, target.LocalScale.X);
        Vector3 feet = target.Position;
        float depth = MathF.Max(1f, Vector3.Dot(feet - view.Eye, view.Forward));
        // A sliver of screen on either side, whatever the zoom.
        float w = size * 0.55f + 0.03f * 2f * depth * view.TanHalf;
        for (int u = -1; u <= 1; u++)
        {
            for (int v = 0; v < 3; v++) _keep.Add((feet + view.Right * (u * w) + new Vector3(0f, size * (0.15f + 0.45f * v), 0f), size * 0.3f));
        }
        if (_spawner == null) return;
        _rivals.Clear();
        _spawner.AddAIListTo(_rivals);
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
            float rivalSize = MathF.Max(0.5f, nearest.Transform.LocalScale.X);
            _keep.Add((nearest.Transform.Position + new Vector3(0f, rivalSize * 0.5f, 0f), rivalSize * 0.3f));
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
            Vector3 p = _keep[i].Point;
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

    // In the way when a line from the camera to any point kept in view meets the block before it
    // comes close to that point: a wall the player leans on from the camera's side is not in the way.
    private bool Blocks(in ViewProjector view, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < _keep.Count; i++)
        {
            (Vector3 point, float clearance) = _keep[i];
            Vector3 d = point - view.Eye;
            float length = d.Length();
            if (length < 1e-3f) continue;
            if (MathUtil.RayHitsBox(view.Eye, d, MathF.Max(0f, 1f - clearance / length), min, max, out _)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from a to b passes through (or starts inside) the box.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
        => MathUtil.RayHitsBox(a, b - a, 1f, min, max, out _);

    private readonly record struct Occluder(SceneObject Root, Vector3 Min, Vector3 Max, List<MeshRenderer> Renderers, float Opacity = 1f, bool Blocking = false);

    // The camera's frame worked out once a frame.
    private readonly struct ViewProjector
    {
        public ViewProjector(Camera camera)
        {
            Eye = camera.Transform.Position;
            Forward = camera.Transform.Forward;
            Right = camera.Transform.Right;
            Up = camera.Transform.Up;
            TanHalf = camera.TanHalfFieldOfView;
        }

        public Vector3 Eye { get; }

        public Vector3 Forward { get; }

        public Vector3 Right { get; }

        public Vector3 Up { get; }

        public float TanHalf { get; }
    }
}
