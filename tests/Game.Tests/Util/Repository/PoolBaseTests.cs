/*
 * Exercises an object pool through ThingPool, whose objects and hooks write every notification to
 * one shared journal, so a test can compare the exact order of events. Most tests build a pool,
 * drive it into a state, clear the journal, make one call, then compare the journal, the counters
 * and the captured log. xUnit builds a new instance of the class for each case, so the journal and
 * the log capture start empty every time. Ids come from a counter that starts at 1, which is why
 * expected entries can name objects by number.
 */
using System.Globalization;
using Velqor.Engine;
using Velqor.Util;

namespace Velqor.Blobwick.Tests.Util.Repository;

public sealed class PoolBaseTests : IDisposable
{
    private readonly List<string> _journal = new();
    private readonly CaptureLogSink _log;

    public PoolBaseTests()
    {
        _ = new World();
        _log = Log.Capture();
    }

    /// <summary>
    /// Ends the log capture that the constructor began; xUnit calls this after each case, failed
    /// ones included.
    /// </summary>
    public void Dispose() => _log.Dispose();

    /// <summary>
    /// One tuple lets a single assertion cover all five counters and show them together on failure.
    /// Empty is the room left for objects not yet made: capacity 3 with 2 objects gives 1.
    /// </summary>
    private static (int Capacity, int Count, int Active, int Inactive, int Empty) Counts(ThingPool pool)
        => (pool.Capacity, pool.Count, pool.ActiveCount, pool.InactiveCount, pool.EmptyCount);

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_new_pool_is_full_of_idle_objects_that_were_made_then_put_away(int capacity)
    {
        var pool = new ThingPool(_journal, capacity);

        Assert.Equal((capacity, capacity, 0, capacity, 0), Counts(pool));
        // For id 1 this gives "pool OnGenerate 1", "1 OnGenerate", "pool OnReturn 1", "1
        // OnReturn": the pool's hook runs before the object's own, and one object is finished
        // before the next is made. Capacity 0 expects an empty journal.
        var expected = Enumerable.Range(1, capacity)
            .SelectMany(id => new[] { $"pool OnGenerate {id}", $"{id} OnGenerate", $"pool OnReturn {id}", $"{id} OnReturn" });
        Assert.Equal(expected, _journal);
        Assert.All(pool.Inactives(), t => Assert.Same(pool, t.OwnPool));
    }

    [Theory]
    [InlineData(0, 1, true, 1, true)]
    [InlineData(0, 1, false, 0, false)]
    [InlineData(10, 11, true, 11, true)]
    [InlineData(10, 11, false, 10, false)]
    public void Get_past_the_capacity_grows_it_only_when_asked(int capacity, int gets, bool increase, int capacityAfter, bool lastGiven)
    {
        var pool = new ThingPool(_journal, capacity);
        // Uses up the capacity, so that the Get under test is the first one past it. With capacity
        // 10 and 11 gets this takes ten objects; with capacity 0 it takes none.
        for (int i = 1; i < gets; i++) Assert.NotNull(pool.Get(false));
        // Drops the entries from construction and the earlier gets, leaving only those of the last
        // Get.
        _journal.Clear();

        Thing? last = pool.Get(increase);

        Assert.Equal(lastGiven, last is not null);
        Assert.Equal(capacityAfter, pool.Capacity);
        // A fresh object is made and handed out without ever being put away first.
        string[] expected = lastGiven
            ? new[] { $"pool OnGenerate {last!.Id}", $"{last.Id} OnGenerate", $"pool OnGet {last.Id}", $"{last.Id} OnGet" }
            : Array.Empty<string>();
        Assert.Equal(expected, _journal);
        // Being refused at full capacity is a normal answer, told by null alone, so nothing is
        // logged in either case.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Idle_objects_come_back_last_in_first_out_and_stray_returns_are_ignored()
    {
        var pool = new ThingPool(_journal, 2);
        // The second pool writes to a list of its own, so its notifications cannot mix with the
        // journal being checked.
        var other = new ThingPool(new List<string>(), 1);
        Thing a = pool.Get(false)!, b = pool.Get(false)!;
        _journal.Clear();

        pool.Return(a);
        pool.Return(b);
        // A second return of the same object must not store it twice, or two later gets would hand
        // out one object to two holders.
        pool.Return(b);
        // An object owned by another pool is turned away without a log entry or a notification.
        pool.Return(other.Get(false));
        ((IPoolBase)pool).Return("not a thing");

        Assert.Equal((2, 2, 0, 2, 0), Counts(pool));
        Assert.Equal(new[] { $"pool OnReturn {a.Id}", $"{a.Id} OnReturn", $"pool OnReturn {b.Id}", $"{b.Id} OnReturn" }, _journal);
        // b went back last, so it comes out first.
        Assert.Same(b, pool.Get(false));
        Assert.Same(a, pool.Get(false));
        // Only the string is logged: it is not a Thing, so the untyped Return treats it as null.
        // The double return and the other pool's object leave no error.
        Assert.Equal(new[] { "Return : item is null" }, _log.Errors);
        // The untyped Contains answers false for a value of another type instead of throwing.
        Assert.False(((IPoolBase)pool).Contains(42));
    }

    [Fact]
    public void Null_returns_and_terminations_are_logged()
    {
        var pool = new ThingPool(_journal, 1);

        pool.Return(null);
        pool.Terminate(null);
        ((IPoolBase)pool).Terminate("foreign");

        // The third message comes from the foreign string, which the untyped Terminate reports
        // just as it does null.
        Assert.Equal(new[] { "Return : item is null", "Terminate : item is null", "Terminate : item is null" }, _log.Errors);
        Assert.Equal(1, pool.Count);
    }

    /// <summary>
    /// Each row starts with capacity 10, 8 idle objects and 2 empty slots. Preparing 5 with
    /// increase adds the whole 5 to the capacity, not just the 3 that are short, giving 15, and
    /// makes 5 objects, giving 13 idle. The int.MaxValue row is refused even with increase, since
    /// 10 plus that count would overflow an int.
    /// </summary>
    [Theory]
    [InlineData(5, true, 15, 13, null)]
    [InlineData(5, false, 10, 8, "Prepare : count greater than EmptyCount(5/2)")]
    [InlineData(-1, true, 10, 8, "Prepare : count less then 0")]
    [InlineData(int.MaxValue, true, 10, 8, "Prepare : count greater than EmptyCount(2147483647/2)")]
    public void Prepare_grows_by_the_whole_count_or_logs_and_changes_nothing(int count, bool increase, int capacity, int inactive, string? error)
    {
        var pool = new ThingPool(_journal, 10);
        // Terminating frees a slot without lowering the capacity, which is how the pool gets its
        // empty slots. Inactives builds a new list on each call, so changing the pool here breaks
        // no walk.
        pool.Terminate(pool.Inactives()[0]);
        pool.Terminate(pool.Inactives()[0]);

        pool.Prepare(count, increase);

        Assert.Equal((capacity, inactive), (pool.Capacity, pool.InactiveCount));
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, _log.Errors);
    }

    [Theory]
    [InlineData(PoolBase<Thing>.Limit + 1, 4, "Resize : capacity greater than Limit(2147483592/2147483591)")]
    [InlineData(PoolBase<Thing>.Limit, PoolBase<Thing>.Limit, null)]
    [InlineData(4, 4, null)] // the current capacity
    [InlineData(2, 4, "Resize : When you reduce the size, please return the object first, capacity(2), ActiveCount(3)")]
    public void Resize_refuses_above_the_limit_and_below_the_active_count(int capacity, int capacityAfter, string? message)
    {
        var pool = new ThingPool(_journal, 4);
        // Three of the four objects stay active, so a capacity of 2 would leave one without a slot
        // and is refused.
        for (int i = 0; i < 3; i++) pool.Get(false);

        pool.Resize(capacity, true);

        Assert.Equal(capacityAfter, pool.Capacity);
        Assert.Equal(4, pool.Count);
        // Reads all entries and not just the errors, because the message about the limit is logged
        // at Info level.
        Assert.Equal(message is null ? Array.Empty<string>() : new[] { message }, _log.Entries.Select(e => e.Message));
        if (message is not null && capacity > PoolBase<Thing>.Limit) Assert.Equal(LogLevel.Info, _log.Entries[0].Level);
    }

    [Fact]
    public void Resize_rejects_a_negative_capacity_and_so_does_the_constructor()
    {
        var pool = new ThingPool(_journal, 2);

        // A negative capacity throws, unlike one above the limit or below the active count, which
        // is logged and leaves the pool as it was.
        Assert.Equal("capacity", Assert.Throws<ArgumentOutOfRangeException>(() => pool.Resize(-1, false)).ParamName);
        Assert.Equal("capacity", Assert.Throws<ArgumentOutOfRangeException>(() => new ThingPool(_journal, -1)).ParamName);
        Assert.Equal("PoolBase : generator is null", Assert.Throws<Exception>(() => new NoGeneratorPool()).Message);
    }

    /// <summary>
    /// Ten objects with two handed out leave ids 1 to 8 idle. Capacity 6 has room for the 2 active
    /// and 4 idle ones, so 5 to 8 go; capacity 2 has room for the active ones alone, so all eight
    /// go.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 5, 6, 7, 8 }, 6)]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 2)]
    public void Shrinking_disposes_of_the_last_idle_objects(int capacity, int[] disposed, int count)
    {
        var pool = new ThingPool(_journal, 10);
        pool.Get(false);
        pool.Get(false);
        // Taken before the shrink, so the objects that were dropped can still be examined
        // afterwards.
        List<Thing> idle = pool.Inactives();
        _journal.Clear();

        pool.Resize(capacity, false);

        Assert.Equal((capacity, count), (pool.Capacity, pool.Count));
        // Terminator entries look like "5 terminator", so the first word is the id; the comparison
        // also fixes the order of disposal.
        Assert.Equal(disposed, _journal.Where(e => e.EndsWith(" terminator", StringComparison.Ordinal)).Select(e => int.Parse(e.Split(' ')[0], CultureInfo.InvariantCulture)));
        Assert.Equal(idle.Take(count - 2), pool.Inactives());
        Assert.All(idle.Skip(count - 2), t => Assert.Null(t.OwnPool));
    }

    [Fact]
    public void Terminating_an_active_object_returns_it_first_and_frees_its_slot()
    {
        var pool = new ThingPool(_journal, 3);
        // Objects 1 to 3 were put away in that order, so the last one, 3, comes out first.
        Thing item = pool.Get(false)!;
        _journal.Clear();

        pool.Terminate(item);

        // The object goes through a full return before the terminate hooks, and the terminator
        // runs last.
        Assert.Equal(new[] { "pool OnReturn 3", "3 OnReturn", "pool OnTerminate 3", "3 OnTerminate", "3 terminator" }, _journal);
        Assert.Equal((3, 2, 0, 2, 1), Counts(pool));
        Assert.Null(item.OwnPool);
        Assert.False(pool.Contains(item));
    }

    [Fact]
    public void Clear_disposes_of_everything_but_keeps_the_capacity_for_new_objects()
    {
        var pool = new ThingPool(_journal, 3);
        pool.Get(false);

        pool.Clear(true);

        Assert.Equal((3, 0, 0, 0, 3), Counts(pool));
        Assert.Equal(3, _journal.Count(e => e.EndsWith(" terminator", StringComparison.Ordinal)));
        // The generator's counter carries on after the clear, so ids 4 to 6 prove that these are
        // new objects. Get may fill empty slots without increase; the fourth call finds none left
        // and gives null.
        Assert.Equal(new[] { 4, 5, 6 }, new[] { pool.Get(false)!.Id, pool.Get(false)!.Id, pool.Get(false)!.Id });
        Assert.Null(pool.Get(false));
    }

    [Fact]
    public void ReturnAll_puts_every_active_object_away()
    {
        var pool = new ThingPool(_journal, 3);
        var handedOut = new[] { pool.Get(false)!, pool.Get(false)! };
        _journal.Clear();

        pool.ReturnAll();

        Assert.Equal((3, 3, 0, 3, 0), Counts(pool));
        // Both sides are sorted, so this test does not depend on the order in which active objects
        // are put away.
        Assert.Equal(handedOut.SelectMany(t => new[] { $"pool OnReturn {t.Id}", $"{t.Id} OnReturn" }).Order(), _journal.Order());
    }

    [Fact]
    public void A_failing_generator_gives_fewer_objects_and_a_half_made_one_is_disposed_of()
    {
        int calls = 0;
        var made = new List<Thing>();
        // Fails on its second call with null and on its third with an exception. The four calls
        // made by the constructor therefore yield only ids 1 and 4.
        Thing? Generator(Thing? _)
        {
            calls++;
            if (calls == 2) return null;
            if (calls == 3) throw new InvalidOperationException("no model");
            var thing = new Thing(calls, _journal);
            made.Add(thing);
            return thing;
        }

        var pool = new ThingPool(_journal, 4, Generator);
        Assert.Equal(2, pool.InactiveCount);
        // Takes both idle objects, which leaves two empty slots, so the next Get has to call the
        // generator.
        pool.Get(false);
        pool.Get(false);

        // From here the pool's own OnGenerate throws after the object exists, which is the
        // half-made case.
        pool.FailGenerateHook = t => true;
        Assert.Null(pool.Get(false));

        Thing halfMade = made[^1];
        // The object must be let go completely: it has no owner and its terminator has run, while
        // the caller sees only null.
        Assert.Null(halfMade.OwnPool);
        Assert.Contains($"{halfMade.Id} terminator", _journal);
        Assert.Equal("TryGenerate : item is null", _log.Errors.First());
        Assert.Contains(_log.Errors, e => e.Contains("no model", StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.Contains("hook failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_disposal_hook_is_logged_and_the_terminator_still_runs()
    {
        var pool = new ThingPool(_journal, 2);
        // ThrowOn fires inside each object's own OnTerminate, which comes before the terminator.
        foreach (Thing t in pool.Inactives()) t.ThrowOn = () => throw new InvalidOperationException("boom");

        pool.Clear(false);

        Assert.Equal(2, _journal.Count(e => e.EndsWith(" terminator", StringComparison.Ordinal)));
        // One error per object shows that the first exception did not stop the clear from reaching
        // the second.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
        Assert.Equal(0, pool.Count);
    }

    /// <summary>
    /// Two of ten objects are active, so capacity 7 keeps 5 of the 8 idle ones, capacity 3 keeps 1
    /// and capacity 2 keeps none.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void Shrinking_with_a_trim_keeps_the_idle_objects_and_the_pool_still_grows_past_them(int capacity, int idleAfter)
    {
        var pool = new ThingPool(_journal, 10);
        Thing first = pool.Get(false)!;
        Thing second = pool.Get(false)!;
        List<Thing> idle = pool.Inactives();

        pool.Resize(capacity, true);

        Assert.Equal(idle.Take(idleAfter), pool.Inactives());
        pool.Return(first);
        pool.Return(second);
        var given = new List<Thing>();
        // With both objects back, the first gets use up the idle ones and the last three must grow
        // the pool: capacity 7 ends at 10.
        for (int i = 0; i < capacity + 3; i++) given.Add(pool.Get(true)!);
        // Thing compares by reference, so this fails if any object was handed out twice.
        Assert.Equal(capacity + 3, given.Distinct().Count());
        Assert.Equal((capacity + 3, capacity + 3, 0), (pool.Capacity, pool.ActiveCount, pool.InactiveCount));
    }

    [Fact]
    public void Changing_the_pool_during_a_walk_fails_on_the_next_step()
    {
        var pool = new ThingPool(_journal, 3);
        IEnumerator<Thing> walk = pool.GetInactives();
        walk.MoveNext();

        // Taking an object changes the idle collection under the open walk, so the next MoveNext
        // must throw and not go on over changed data.
        pool.Get(false);

        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
        Assert.Throws<NotSupportedException>(() => walk.Reset());
    }
}
