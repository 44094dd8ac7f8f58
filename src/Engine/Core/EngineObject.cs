namespace Velqor.Engine;

/// <summary>
/// Base of everything that lives in the world. A destroyed object compares equal to null through
/// <c>==</c>, so game code may keep references to things that were eaten and test them later.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    public int InstanceId { get; }

    /// <summary>True once the object has actually been destroyed (at the end of the frame that asked).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once Destroy was requested this frame; the object still works until the frame ends.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The engine null test: false for null references and destroyed objects.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => InstanceId;

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.RequestDestroy(obj);
    }

    /// <summary>Keeps a root scene object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        SceneObject? so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null) return;
        so.Transform.Root.SceneObject.Persistent = true;
    }

    public static T Instantiate<T>(Prefab<T> template, Transform? parent = null) where T : Component
        => World.Current.Instantiate(template, parent);

    public static T Instantiate<T>(Prefab<T> template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        T result = World.Current.Instantiate(template, parent);
        result.Transform.Position = position;
        result.Transform.Rotation = rotation;
        return result;
    }
}
