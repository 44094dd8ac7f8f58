using System.Collections;

namespace Velqor.Engine;

/// <summary>
/// Steps routines once per frame after Update. A routine runs at once up to its first wait;
/// <c>yield return null</c> resumes next frame; a yielded IEnumerator runs nested; a yielded
/// <see cref="RoutineHandle"/> waits for that routine to end.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new(64);
    private readonly List<Routine> _added = new(16);
    // Finished routines are kept for reuse, so starting one costs only its handle and iterator.
    private readonly Stack<Routine> _free = new(16);
    private bool _resuming;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count + _added.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        Routine routine = _free.Count > 0 ? _free.Pop() : new Routine();
        RoutineHandle handle = routine.Begin(owner, body);
        if (!owner.IsActiveAndEnabled && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"StartRoutine: {owner.GetType().Name} on inactive object \"{owner.SceneObject.Name}\"; the routine does not run");
            handle.IsRunning = false;
            Recycle(routine);
            return handle;
        }
        if (!routine.Advance(_world.Time))
        {
            Recycle(routine);
            return handle;
        }
        if (_resuming) _added.Add(routine);
        else _routines.Add(routine);
        return routine.Handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        handle.IsRunning = false;
    }

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Handle.Owner, owner)) _routines[i].Handle.IsRunning = false;
        }
        for (int i = 0; i < _added.Count; i++)
        {
            if (ReferenceEquals(_added[i].Handle.Owner, owner)) _added[i].Handle.IsRunning = false;
        }
    }

    internal void ResumeAll()
    {
        _resuming = true;
        try
        {
            // A routine that waits for another resumes in the frame that one ends, whichever of the
            // two comes first in the list: passes repeat while routines end. A routine that already
            // ran this frame is not ready again (it yielded this frame).
            bool ended = true;
            while (ended)
            {
                ended = false;
                for (int i = 0; i < _routines.Count; i++)
                {
                    Routine r = _routines[i];
                    if (!r.Handle.IsRunning) continue;
                    if (!r.IsReady(_world.Time)) continue;
                    if (!r.Advance(_world.Time)) ended = true;
                }
            }
        }
        finally
        {
            _resuming = false;
        }
        int write = 0;
        for (int read = 0; read < _routines.Count; read++)
        {
            Routine r = _routines[read];
            if (r.Handle.IsRunning) _routines[write++] = r;
            else Recycle(r);
        }
        _routines.RemoveRange(write, _routines.Count - write);
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
    }

    private void Recycle(Routine routine)
    {
        routine.Clear();
        _free.Push(routine);
    }

    private sealed class Routine
    {
        private readonly Stack<IEnumerator> _stack = new(2);
        private object? _wait;
        private double _resumeAt;
        private int _yieldFrame;

        public RoutineHandle Handle { get; private set; } = null!;

        public RoutineHandle Begin(Component owner, IEnumerator body)
        {
            Handle = new RoutineHandle(owner);
            _stack.Clear();
            _stack.Push(body);
            _wait = null;
            _resumeAt = 0;
            _yieldFrame = 0;
            return Handle;
        }

        /// <summary>Lets go of the iterators and the wait so a finished routine holds nothing alive.</summary>
        public void Clear()
        {
            _stack.Clear();
            _wait = null;
        }

        public bool IsReady(Clock clock)
        {
            if (clock.FrameCount <= _yieldFrame) return false;
            switch (_wait)
            {
                case null: return true;
                case WaitForSeconds: return clock.GameTimeExact + 1e-9 >= _resumeAt;
                case WaitWhile w: return !Evaluate(w.Condition);
                case WaitUntil u: return Evaluate(u.Condition);
                case RoutineHandle h: return !h.IsRunning;
                default: return true;
            }
        }

        private bool Evaluate(Func<bool> condition)
        {
            try
            {
                return condition();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "routine wait condition");
                Handle.IsRunning = false;
                return false;
            }
        }

        /// <summary>Runs until the next wait; false when the routine has ended.</summary>
        public bool Advance(Clock clock)
        {
            _wait = null;
            while (Handle.IsRunning)
            {
                if (Handle.Owner.IsDestroyed)
                {
                    Handle.IsRunning = false;
                    break;
                }
                IEnumerator top = _stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"routine of {Handle.Owner.GetType().Name}");
                    Handle.IsRunning = false;
                    break;
                }
                if (!Handle.IsRunning) break;
                if (!more)
                {
                    _stack.Pop();
                    if (_stack.Count == 0)
                    {
                        Handle.IsRunning = false;
                        break;
                    }
                    continue;
                }
                object? current = top.Current;
                if (current is IEnumerator nested)
                {
                    _stack.Push(nested);
                    continue;
                }
                _wait = current;
                _yieldFrame = clock.FrameCount;
                if (current is WaitForSeconds w) _resumeAt = clock.GameTimeExact + w.Seconds;
                return true;
            }
            return false;
        }
    }
}
