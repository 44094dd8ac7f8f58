using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// Hides the buildings that stand between the follow camera and the player (or around the camera),
/// so a tall block behind the player never fills the screen with walls. Shown again once clear.
/// </summary>
public sealed class CameraOccluderHider : Component
{
    private readonly List<Occluder> _occluders = new(128);
    private Transform? _target;

    public int HiddenCount { get; private set; }

    public void Configure(Transform target) => _target = target;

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

    protected override void LateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera is null || _target is null || !EngineObject.Exists(_target)) return;
        Vector3 eye = camera.Transform.Position;
        float reach = MathF.Max(0.5f, _target.LocalScale.X * 0.5f);
        Vector3 aim = _target.Position + new Vector3(0f, reach, 0f);
        int hidden = 0;
        for (int i = 0; i < _occluders.Count; i++)
        {
            Occluder o = _occluders[i];
            if (!EngineObject.Exists(o.Root)) continue;
            Vector3 pad = new(reach, 0f, reach);
            bool blocks = SegmentHitsBox(eye, aim, o.Min - pad, o.Max + pad);
            if (blocks) hidden++;
            if (blocks == o.Hidden) continue;
            for (int r = 0; r < o.Renderers.Count; r++)
            {
                if (EngineObject.Exists(o.Renderers[r])) o.Renderers[r].Enabled = !blocks;
            }
            _occluders[i] = o with { Hidden = blocks };
        }
        HiddenCount = hidden;
    }

    /// <summary>Whether the segment from a to b passes through (or starts inside) the box.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
        => MathUtil.RayHitsBox(a, b - a, 1f, min, max, out _);

    private readonly record struct Occluder(SceneObject Root, Vector3 Min, Vector3 Max, List<MeshRenderer> Renderers, bool Hidden = false);
}
