/*
 * Provides the pooled types that the pool tests run on. ThingPool and the Things it makes write to
 * a journal list: the pool's hooks add entries starting with "pool", the object's own add its id
 * first, and the terminator adds "{id} terminator". Two switches inject failures: FailGenerateHook
 * breaks creation and ThrowOn breaks disposal. PooledBody and NoGeneratorPool cover a scene
 * component and a missing generator.
 */
using Velqor.Engine;
using Velqor.Util;

namespace Velqor.Blobwick.Tests.Util.Repository;

/// <summary>A pooled object that writes every notification, the pool's and its own, to one journal.</summary>
internal sealed class Thing : IPoolObject
{
    public Thing(int id, List<string> journal)
    {
        Id = id;
        Journal = journal;
    }

    public int Id { get; }

    public List<string> Journal { get; }

    public IPoolBase? OwnPool { get; set; }

    /// <summary>
    /// Runs at the end of OnTerminate, so the journal already holds the entry when it throws.
    /// </summary>
    public Action? ThrowOn { get; set; }

    public void OnGenerate() => Journal.Add($"{Id} OnGenerate");

    public void OnGet() => Journal.Add($"{Id} OnGet");

    public void OnReturn() => Journal.Add($"{Id} OnReturn");

    public void OnTerminate()
    {
        Journal.Add($"{Id} OnTerminate");
        ThrowOn?.Invoke();
    }
}

internal sealed class ThingPool : PoolBase<Thing>
{
    /// <summary>
    /// Without a generator of its own, a pool numbers its objects from 1. The terminator writes to
    /// the object's journal, so a custom generator decides where that entry goes.
    /// </summary>
    public ThingPool(List<string> journal, int capacity, Func<Thing?, Thing?>? generator = null)
        : base(null, generator ?? MakeThings(journal), item => item.Journal.Add($"{item.Id} terminator"), capacity)
    {
    }

    public Func<Thing, bool>? FailGenerateHook { get; set; }

    public static Func<Thing?, Thing?> MakeThings(List<string> journal)
    {
        // Captured by the returned function, so each pool has its own count and an id is not used
        // again after its object is disposed of.
        int next = 0;
        return _ => new Thing(++next, journal);
    }

    public List<Thing> Inactives() => Walk(GetInactives());

    public List<Thing> Actives() => Walk(GetActives());

    protected override void OnGenerate(Thing item)
    {
        item.Journal.Add($"pool OnGenerate {item.Id}");
        // Throws only after the entry is written, when the object already exists; a null hook or a
        // false answer lets creation go on.
        if (FailGenerateHook?.Invoke(item) == true) throw new InvalidOperationException("hook failed");
    }

    protected override void OnGet(Thing item) => item.Journal.Add($"pool OnGet {item.Id}");

    protected override void OnReturn(Thing item) => item.Journal.Add($"pool OnReturn {item.Id}");

    protected override void OnTerminate(Thing item) => item.Journal.Add($"pool OnTerminate {item.Id}");

    /// <summary>
    /// Drives the enumerator by hand into a separate list, so the caller may change the pool while
    /// going through the result.
    /// </summary>
    private static List<Thing> Walk(IEnumerator<Thing> walk)
    {
        var list = new List<Thing>();
        while (walk.MoveNext()) list.Add(walk.Current);
        return list;
    }
}

/// <summary>A scene component in the pool, as a rival is.</summary>
internal sealed class PooledBody : Component, IPoolObject
{
    public IPoolBase? OwnPool { get; set; }

    public void OnGenerate() { }

    public void OnGet() { }

    public void OnReturn() { }

    public void OnTerminate() { }

    /// <summary>
    /// A component needs a scene object to live on, so each call makes a new one for it.
    /// </summary>
    public static PooledBody Make() => new SceneObject("body").AddComponent<PooledBody>();
}

internal sealed class NoGeneratorPool : PoolBase<Thing>
{
    /// <summary>
    /// Capacity 1 with no generator: the constructor must throw before it tries to make an object.
    /// </summary>
    public NoGeneratorPool() : base(null, null, null, 1)
    {
    }
}
