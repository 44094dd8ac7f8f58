/*
 * Checks what ObjectPool does to the scene objects behind its items: switching them off while idle
 * and destroying them on termination. The bodies come from PooledBody.Make, and the world field
 * exists before any pool is built. Tests that destroy something step the world once before they
 * look at the outcome.
 */
using Velqor.Engine;
using Velqor.Util;

namespace Velqor.Blobwick.Tests.Util.Repository;

public class ObjectPoolTests
{
    private readonly World _world = new();

    private static ObjectPool<PooledBody> Pool(int capacity) => new(null, _ => PooledBody.Make(), capacity);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Idle_bodies_are_switched_off_unless_asked_not_to(bool inactiveObject, bool activeAfterReturn)
    {
        ObjectPool<PooledBody> pool = Pool(10);
        // The pool was filled before InactiveObject is changed below, so its bodies are off in
        // both cases and only the returned one can differ.
        Assert.All(EnumerateIdle(pool), b => Assert.False(b.SceneObject.ActiveSelf));

        pool.InactiveObject = inactiveObject;
        PooledBody body = pool.Get(false)!;
        Assert.False(body.SceneObject.ActiveSelf); // the caller activates after setting it up
        body.SceneObject.SetActive(true);
        pool.Return(body);

        Assert.Equal(activeAfterReturn, body.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Disposal_destroys_the_scene_object()
    {
        ObjectPool<PooledBody> pool = Pool(2);
        PooledBody body = pool.Get(false)!;

        pool.Terminate(body);
        _world.Step(1f / 60f);

        Assert.Null(body.OwnPool);
        Assert.True(body.IsDestroyed);
        Assert.True(body.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Destroyed_bodies_are_still_told_apart_by_identity()
    {
        ObjectPool<PooledBody> pool = Pool(2);
        PooledBody stranger = PooledBody.Make();
        foreach (PooledBody idle in EnumerateIdle(pool)) EngineObject.Destroy(idle.SceneObject);
        EngineObject.Destroy(stranger.SceneObject);
        _world.Step(1f / 60f);

        // The stranger was never in the pool. If destroyed bodies compared equal to each other, it
        // would be taken for one of the pool's own and Count would drop to 1.
        pool.Terminate(stranger);

        Assert.False(pool.Contains(stranger));
        Assert.Equal(2, pool.Count);
    }

    /// <summary>
    /// Copies the idle bodies to a list, so a caller can destroy them without holding an open walk.
    /// </summary>
    private static List<PooledBody> EnumerateIdle(ObjectPool<PooledBody> pool)
    {
        var list = new List<PooledBody>();
        using IEnumerator<PooledBody> walk = pool.GetInactives();
        while (walk.MoveNext()) list.Add(walk.Current);
        return list;
    }
}
