using Velqor.Engine;

namespace Velqor.Util;

/// <summary>A pool of scene components: idle objects are switched off, disposed ones destroyed.</summary>
public sealed class ObjectPool<T> : PoolBase<T> where T : Component, IPoolObject
{
    // A field initialiser runs before the base constructor, which already returns the first objects.
    public bool InactiveObject = true;

    public ObjectPool(T? origin, Func<T?, T?>? generator, int capacity)
        : base(origin, generator, Terminator, capacity)
    {
    }

    protected override void OnReturn(T item)
    {
        if (EngineObject.Exists(item) && InactiveObject) item.SceneObject.SetActive(false);
    }

    private static void Terminator(T item)
    {
        if (!EngineObject.Exists(item)) return;
        SceneObject sceneObject = item.SceneObject;
        if (EngineObject.Exists(sceneObject)) EngineObject.Destroy(sceneObject);
    }
}
