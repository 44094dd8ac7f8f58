using Velqor.Engine;

namespace Velqor.Zentra.Util;

/// <summary>
/// Remembers which component of kind T sits on a collider's object, so repeated contacts with the
/// same object skip the component search. One cache per scene: a reload starts an empty one, so the
/// cache never keeps a destroyed town reachable.
/// </summary>
public static class ColliderToComponentMap<T> where T : class
{
#pragma warning disable IDE1006 // the game's inherited names
    private static Dictionary<int, T> _map => World.Current.SceneServices.Get<Cache>().Map;
#pragma warning restore IDE1006

    public static T? GetOrCacheComponent(Collider? collider)
    {
        if (collider == null)
        {
            Log.Error("GetOrCacheComponent: collider is null");
            return null;
        }
        int key = collider.InstanceId;
        if (_map.TryGetValue(key, out T? cached)) return cached;
        T? found = collider.SceneObject.GetComponent<T>();
        // A miss is not cached: the component may be added later.
        if (found is not null) _map[key] = found;
        return found;
    }

    public static bool Remove(Collider? collider)
    {
        if (collider is null) return false;
        return _map.Remove(collider.InstanceId);
    }

    public static void Clear() => _map.Clear();

    /// <summary>Makes this world's cache now (a scene build), so the first contact in play makes no garbage.</summary>
    public static void Prepare() => _ = _map;

    private sealed class Cache
    {
        // Sized up front so contacts in play do not regrow it: a round meets a few hundred prey (about
        // 1,400 in a town with four times the content), and the size stays under the large object
        // heap, where three such maps made with every scene would soon cost a gen-2 collection.
        public readonly Dictionary<int, T> Map = new(2048);
    }
}
