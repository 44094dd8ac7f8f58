using System.Numerics;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The see-through parts of one fade group (a building in the way) for one frame, batched by mesh.
/// The group is drawn twice: once into depth only, then in colour where its nearest surface is, so
/// it shows as one layer however many of its parts line up behind each other.
/// </summary>
internal sealed class FadeGroupBatch
{
    public FadeGroupBatch(int meshCount)
    {
        Batches = new InstanceBatch[meshCount];
        for (int i = 0; i < meshCount; i++) Batches[i] = new InstanceBatch();
    }

    public object? Key { get; private set; }

    /// <summary>Squared distance from the eye to the group's first part: groups are drawn farthest first.</summary>
    public float DistanceSquared { get; private set; }

    public InstanceBatch[] Batches { get; }

    public void Begin(object key, Vector3 eye, Vector3 firstPart)
    {
        Key = key;
        DistanceSquared = Vector3.DistanceSquared(eye, firstPart);
        for (int i = 0; i < Batches.Length; i++) Batches[i].Clear();
    }

    public void End() => Key = null;
}
