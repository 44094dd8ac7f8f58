using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>
/// What the camera sees of a point, judged part by part as the renderer draws it: every drawn part
/// of the town's standing scenery (buildings, street props, stones, park decorations, the map's
/// hedge, parked cars), each as its own turned box or ball, with the opacity and fade group it has
/// now, whether or not culling has it switched on at this moment.
/// </summary>
internal sealed class SightProbe
{
    private static readonly string[] SceneryRoots = ["Buildings", "Props", "Stones", "ParkDecorations", "MapEdge", "ParkedCars"];

    private readonly List<Part> _parts = new(8192);
    // Each piece of scenery (a building, a tree) with the box around its parts, for a quick first test.
    private readonly List<(Vector3 Min, Vector3 Max, int First, int End)> _pieces = new(1024);
    private readonly HashSet<object> _faded = new(4, ReferenceEqualityComparer.Instance);

    public SightProbe(World world)
    {
        SceneObject town = world.Objects.First(o => o.Name == "Town");
        var renderers = new List<MeshRenderer>(8192);
        for (int i = 0; i < town.Transform.ChildCount; i++)
        {
            SceneObject group = town.Transform.GetChild(i).SceneObject;
            if (!SceneryRoots.Contains(group.Name)) continue;
            for (int k = 0; k < group.Transform.ChildCount; k++)
            {
                renderers.Clear();
                // Culling switches prey off and on as the view moves; here every piece counts as drawn.
                group.Transform.GetChild(k).SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
                int first = _parts.Count;
                Vector3 pieceMin = new(float.MaxValue), pieceMax = new(float.MinValue);
                foreach (MeshRenderer r in renderers)
                {
                    if (r.Mesh == MeshShape.Plane || !r.Enabled) continue;
                    if (!Matrix4x4.Invert(r.Transform.WorldMatrix, out Matrix4x4 inverse)) continue;
                    Velqor.Blobwick.Scenes.Zentra.CameraOccluderHider.WorldBounds(r.Transform, out Vector3 min, out Vector3 max);
                    pieceMin = Vector3.Min(pieceMin, min);
                    pieceMax = Vector3.Max(pieceMax, max);
                    _parts.Add(new Part(r, inverse, min, max, r.SceneObject.GetComponentInParent<PreyBase>()));
                }
                if (_parts.Count > first) _pieces.Add((pieceMin, pieceMax, first, _parts.Count));
            }
        }
    }

    public int PartCount => _parts.Count;

    /// <summary>
    /// Why the point is not seen from the eye (an opaque part in the way, or more than one faded
    /// group), or null when it is. Prey the player would have eaten by standing here is left out.
    /// </summary>
    public string? Blocked(Vector3 eye, Vector3 point, Vector3 player, int playerLevel, float eatReach)
    {
        Vector3 d = point - eye;
        _faded.Clear();
        int loose = 0;
        foreach ((Vector3 pieceMin, Vector3 pieceMax, int first, int end) in _pieces)
        {
            if (!MathUtil.RayHitsBox(eye, d, 1f, pieceMin, pieceMax, out _)) continue;
            for (int i = first; i < end; i++)
            {
                Part p = _parts[i];
                if (!MathUtil.RayHitsBox(eye, d, 1f, p.Min, p.Max, out _)) continue;
                MeshRenderer r = p.Renderer;
                if (r.IsDestroyed || r.Opacity <= 0f) continue;
                if (p.Prey is { } prey && prey.Level <= playerLevel && Flat(prey.Transform.Position - player).Length() < eatReach) continue;
                if (!Hits(p, eye, d)) continue;
                float alpha = (r.Material?.Color.A ?? 1f) * r.Opacity;
                if (alpha >= 0.99f) return $"hidden by {Path(r)}";
                if (r.FadeGroup is { } group) _faded.Add(group);
                else loose++;
            }
        }
        return _faded.Count + loose > 1 ? $"behind {_faded.Count + loose} see-through layers" : null;
    }

    private static bool Hits(in Part p, Vector3 eye, Vector3 d)
    {
        Vector3 o = Vector3.Transform(eye, p.Inverse);
        Vector3 v = Vector3.TransformNormal(d, p.Inverse);
        if (p.Renderer.Mesh is MeshShape.Sphere or MeshShape.SmallSphere)
        {
            // The unit ball of radius 0.5, met between the eye and the point.
            float a = Vector3.Dot(v, v), b = 2f * Vector3.Dot(o, v), c = Vector3.Dot(o, o) - 0.25f;
            float disc = b * b - 4f * a * c;
            if (disc < 0f || a < 1e-12f) return false;
            float root = MathF.Sqrt(disc);
            float t0 = (-b - root) / (2f * a), t1 = (-b + root) / (2f * a);
            return t1 >= 0f && t0 <= 1f;
        }
        return MathUtil.RayHitsBox(o, v, 1f, new Vector3(-0.5f), new Vector3(0.5f), out _);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static string Path(MeshRenderer r)
    {
        Transform t = r.Transform;
        string path = t.SceneObject.Name;
        for (int i = 0; i < 3 && t.Parent is { } parent; i++, t = parent) path = parent.SceneObject.Name + "/" + path;
        return path;
    }

    private readonly record struct Part(MeshRenderer Renderer, Matrix4x4 Inverse, Vector3 Min, Vector3 Max, PreyBase? Prey);
}
