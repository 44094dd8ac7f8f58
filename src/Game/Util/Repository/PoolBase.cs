/*
 * Keeps two collections, a set of handed-out objects and a stack of idle ones, whose sum may not
 * exceed Capacity. An object enters through TryGenerate, moves between the two by Get and Return,
 * and leaves through TerminateEvent, called by Terminate, Clear or a shrinking Resize. The private
 * event methods call the pool's virtual hook first and the object's own IPoolObject method second.
 * The constructor fills the pool to its capacity, so hooks of a subclass already run before that
 * subclass's constructor body.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Util;

/// <summary>
/// A capacity-bounded pool: active objects are handed out, idle ones wait on a stack for reuse.
/// Creation and disposal go through the owner's generator and terminator, and every step is
/// announced to the pool's hooks and then to the object's own.
/// </summary>
public abstract class PoolBase<T> : IPoolBase where T : class
{
    /// <summary>
    /// Ceiling for Capacity and for the room reserved in the idle list; larger requests are logged
    /// and refused, not clamped.
    /// </summary>
    public const int Limit = 0x7FFFFFC7;

    // Identity, not Equals: engine objects compare equal to null once destroyed.
#pragma warning disable IDE1006 // the game's inherited names
    private readonly HashSet<T> actives = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Used as a stack: the end of the list is the top, so Get and Return add or remove without
    /// shifting elements.
    /// </summary>
    private readonly List<T> inactives = new();
    /// <summary>
    /// Receives Origin and may return null or throw; TryGenerate turns both into a logged failure.
    /// </summary>
    private readonly Func<T?, T?> generator;
    private readonly Action<T>? terminator;
#pragma warning restore IDE1006

    /// <summary>
    /// Resize must come before Prepare: it opens the slots that Prepare then fills. A negative
    /// capacity throws from Resize.
    /// </summary>
    protected PoolBase(T? origin, Func<T?, T?>? generator, Action<T>? terminator, int capacity)
    {
        if (generator is null) throw new Exception("PoolBase : generator is null");
        Origin = origin;
        this.generator = generator;
        this.terminator = terminator;
        Resize(capacity, false);
        Prepare(capacity, true);
    }

    public T? Origin { get; private set; }

    public int Capacity { get; private set; }

    public int Count => actives.Count + inactives.Count;

    public int ActiveCount => actives.Count;

    public int InactiveCount => inactives.Count;

    /// <summary>
    /// How many objects can be out in addition to those out now: idle ones plus unmade ones. With
    /// Capacity 10, 3 active and 4 idle this is 7, while EmptyCount is 3.
    /// </summary>
    public int AvailableCount => Capacity - ActiveCount;

    public int EmptyCount => Capacity - Count;

    /// <summary>
    /// The cast turns an object of another type into null, so here it yields false, while Return
    /// and Terminate log it as a null item.
    /// </summary>
    bool IPoolBase.Contains(object? item) => Contains(item as T);

    void IPoolBase.Return(object? item) => Return(item as T);

    void IPoolBase.Terminate(object? item) => Terminate(item as T);

    protected virtual void OnGenerate(T item)
    {
    }

    protected virtual void OnGet(T item)
    {
    }

    protected virtual void OnReturn(T item)
    {
    }

    protected virtual void OnTerminate(T item)
    {
    }

    /// <summary>
    /// Growing only raises the limit and makes no objects. Shrinking disposes of idle objects to
    /// fit, but is refused with a log entry when more objects are active than the new capacity
    /// allows.
    /// </summary>
    public virtual void Resize(int capacity, bool trimExcess)
    {
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        if (capacity == Capacity) return;
        if (capacity > Limit)
        {
            LogOverLimit(capacity);
            return;
        }
        if (capacity < ActiveCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "{0} : When you reduce the size, please return the object first, {1}({2}), {3}({4})",
                "Resize", "capacity", capacity, "ActiveCount", ActiveCount));
            return;
        }

        bool grew = capacity > Capacity;
        Capacity = capacity;
        if (grew) return;

        // Active objects fit, as checked above, so the excess is at most the idle count. Example:
        // 3 active and 5 idle resized to 6 gives excess 2, start 3, and idle entries 3 and 4 go.
        int excess = Count - capacity;
        if (excess > 0)
        {
            if (excess < inactives.Count)
            {
                int start = inactives.Count - excess;
                for (int i = start; i < inactives.Count; i++) TerminateEvent(inactives[i]);
                inactives.RemoveRange(start, excess);
            }
            else
            {
                for (int i = 0; i < inactives.Count; i++) TerminateEvent(inactives[i]);
                inactives.Clear();
            }
        }
        if (trimExcess) TrimExcess();
    }

    /// <summary>
    /// Active objects get their return hooks before disposal, as in Terminate; idle ones had theirs
    /// already. Capacity stays, so the pool can be filled again.
    /// </summary>
    public virtual void Clear(bool trimExcess)
    {
        // The set is emptied only after the loop; a hook that adds an active object meanwhile
        // makes the enumerator throw.
        foreach (T item in actives)
        {
            ReturnEvent(item);
            TerminateEvent(item);
        }
        actives.Clear();
        for (int i = 0; i < inactives.Count; i++) TerminateEvent(inactives[i]);
        inactives.Clear();
        if (trimExcess) TrimExcess();
    }

    /// <summary>Creates idle objects ahead of need; fewer than asked if the generator fails.</summary>
    public void Prepare(int count, bool increaseCapacity)
    {
        if (count == 0) return;
        if (count < 0)
        {
            Log.Error("Prepare : count less then 0");
            return;
        }
        if (increaseCapacity && EmptyCount < count)
        {
            // Computed as long because the int sum could overflow. Capacity grows by the whole
            // count, not the shortfall: 10 slots with 2 empty and a count of 5 become 15.
            long wanted = (long)Capacity + count;
            if (wanted > Limit) LogOverLimit(wanted);
            else Resize((int)wanted, false);
        }
        // Also reached when growth was refused above. The request is then dropped whole, with
        // nothing made.
        if (EmptyCount < count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} : {1} greater than {2}({3}/{4})",
                "Prepare", "count", "EmptyCount", count, EmptyCount));
            return;
        }

        // Reserve once at a power of two so filling does not reallocate over and over.
        int needed = inactives.Count + count;
        if (needed > inactives.Capacity) inactives.Capacity = GetOptimalCapacity(needed);

        for (int i = 0; i < count; i++)
        {
            // One failed creation does not stop the rest; the slot just stays empty.
            if (!TryGenerate(out T? item)) continue;
            // New objects pass through the return hooks, so they start in the same state as
            // returned ones, such as switched off in ObjectPool.
            ReturnEvent(item);
            inactives.Add(item);
        }
    }

    /// <summary>Hands out the most recently returned idle object, or makes one if a slot is free.</summary>
    public T? Get(bool increaseCapacity)
    {
        T item;
        if (inactives.Count > 0)
        {
            int last = inactives.Count - 1;
            item = inactives[last];
            inactives.RemoveAt(last);
            // Registered before the hooks run, so code called from them already finds the object
            // active.
            actives.Add(item);
            GetEvent(item);
            return item;
        }

        // Grows by one slot only when nothing is idle and no slot is free. At Limit the resize is
        // refused and the next line returns null.
        if (increaseCapacity && EmptyCount < 1) Resize(Capacity + 1, false);
        if (EmptyCount <= 0) return null;
        if (!TryGenerate(out T? made)) return null;
        item = made;
        actives.Add(item);
        GetEvent(item);
        return item;
    }

    public void Return(T? item)
    {
        if (IsTrueNull(item))
        {
            Log.Error("Return : item is null");
            return;
        }
        // Already idle or someone else's: nothing to do.
        if (!actives.Remove(item!)) return;
        // Runs between the two collections, so a second Return of the same object from inside a
        // hook finds nothing to remove and does no harm.
        ReturnEvent(item!);
        inactives.Add(item!);
    }

    public void ReturnAll()
    {
        // Hooks run for the whole set before any object moves. The idle order then follows the
        // set's enumeration, not the time of use.
        foreach (T item in actives) ReturnEvent(item);
        inactives.AddRange(actives);
        actives.Clear();
    }

    /// <summary>Disposes of one object for good; its slot becomes free, the capacity stays.</summary>
    public void Terminate(T? item)
    {
        if (IsTrueNull(item))
        {
            Log.Error("Terminate : item is null");
            return;
        }
        // An active object is returned first so its return hooks can undo what Get set up; an idle
        // one goes straight to disposal.
        if (actives.Remove(item!))
        {
            ReturnEvent(item!);
            TerminateEvent(item!);
            return;
        }
        int index = IndexOfInactive(item!);
        if (index < 0) return;
        // Removal from the middle keeps the order of the others, and so which one is handed out
        // next.
        inactives.RemoveAt(index);
        TerminateEvent(item!);
    }

    public bool Contains(T? item)
    {
        if (item is null) return false;
        return actives.Contains(item) || IndexOfInactive(item) >= 0;
    }

    /// <summary>Walks the live set: changing the pool during the walk fails on the next step.</summary>
    public IEnumerator<T> GetActives()
    {
        foreach (T item in actives) yield return item;
    }

    /// <summary>Walks the idle objects from first to last (the last is handed out next).</summary>
    public IEnumerator<T> GetInactives()
    {
        foreach (T item in inactives) yield return item;
    }

    protected void TrimExcess()
    {
        actives.TrimExcess();
        inactives.Capacity = GetOptimalCapacity(inactives.Count);
    }

    /// <summary>True only for a real null reference, not for a destroyed engine object still referenced.</summary>
    protected static bool IsTrueNull(object? obj) => obj is null;

    /// <summary>
    /// Rounds up to a power of two with a floor of 4: 3 gives 4, 9 gives 16. Above 2^30 the next
    /// power exceeds Limit, so Limit is returned.
    /// </summary>
    protected static int GetOptimalCapacity(int count)
    {
        if (count < 4) return 4;
        if (count >= Limit) return Limit;
        uint power = BitOperations.RoundUpToPowerOf2((uint)count);
        return power > Limit ? Limit : (int)power;
    }

    private bool TryGenerate([NotNullWhen(true)] out T? item)
    {
        item = null;
        try
        {
            item = generator(Origin);
            if (item is not null)
            {
                GenerateEvent(item);
                return true;
            }
            Log.Error("TryGenerate : item is null");
            return false;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "TryGenerate");
            // The object exists but a creation hook threw, so it is disposed of here; no
            // collection holds it yet.
            if (item is not null) TerminateEvent(item);
            item = null;
            return false;
        }
    }

    private void GenerateEvent(T item)
    {
        if (item is IPoolObject poolObject)
        {
            // Set before either hook, so both can already reach the pool through the object.
            poolObject.OwnPool = this;
            OnGenerate(item);
            poolObject.OnGenerate();
        }
        else
        {
            OnGenerate(item);
        }
    }

    private void GetEvent(T item)
    {
        OnGet(item);
        if (item is IPoolObject poolObject) poolObject.OnGet();
    }

    private void ReturnEvent(T item)
    {
        OnReturn(item);
        if (item is IPoolObject poolObject) poolObject.OnReturn();
    }

    // Disposal never throws: a failing hook is logged and the terminator still runs.
    private void TerminateEvent(T item)
    {
        try
        {
            OnTerminate(item);
            if (item is IPoolObject poolObject)
            {
                poolObject.OnTerminate();
                // Cleared after the hook, which can therefore still use its pool.
                poolObject.OwnPool = null;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "TerminateEvent");
        }

        if (terminator is null) return;
        try
        {
            terminator(item);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "TerminateEvent");
        }
    }

    private void LogOverLimit(long capacity)
        => Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} : {1} greater than {2}({3}/{4})",
            "Resize", "capacity", "Limit", capacity, Limit));

    /// <summary>
    /// Linear search by reference, so its cost grows with the number of idle objects.
    /// </summary>
    private int IndexOfInactive(T item)
    {
        for (int i = 0; i < inactives.Count; i++)
        {
            if (ReferenceEquals(inactives[i], item)) return i;
        }
        return -1;
    }
}
