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
    // Finished routines are kept for reuse, so starting one costs only its iterator.
    private const int PooledAtStart = 128;
    private readonly Stack<Routine> _free = new(PooledAtStart);
    private bool _resuming;

    internal RoutineRunner(World world)
    {
        _world = world;
        // A scene's routines in play, made up front so the first busy moments of a round make no garbage.
        for (int i = 0; i < PooledAtStart; i++) _free.Push(new Routine());
    }

    public int Count => _routines.Count + _added.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        Routine routine = _free.Count > 0 ? _free.Pop() : new Routine();
        RoutineHandle handle = routine.Begin(owner, body);
        if (!owner.IsActiveAndEnabled && !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"StartRoutine: {owner.GetType().Name} on inactive object \"{owner.SceneObject.Name}\"; the routine does not run");
            routine.Running = false;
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
        return handle;
    }

    internal static void Stop(RoutineHandle handle) => handle.Stop();

    internal void StopAllOf(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].Running = false;
        }
        for (int i = 0; i < _added.Count; i++)
        {
            if (ReferenceEquals(_added[i].Owner, owner)) _added[i].Running = false;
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
                    if (!r.Running) continue;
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
            if (r.Running) _routines[write++] = r;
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

    internal sealed class Routine
    {
        private readonly Stack<IEnumerator> _stack = new(2);
        private object? _wait;
        private double _resumeAt;
        private int _yieldFrame;

        public Component Owner { get; private set; } = null!;

        public bool Running { get; set; }

        /// <summary>Counts the runs of this pooled routine, so a handle knows whether it still names this one.</summary>
        public int Run { get; private set; }

        public RoutineHandle Begin(Component owner, IEnumerator body)
        {
            Owner = owner;
            Running = true;
            Run++;
            _stack.Clear();
            _stack.Push(body);
            _wait = null;
            _resumeAt = 0;
            _yieldFrame = 0;
            return new RoutineHandle(this, Run);
        }

        /// <summary>Lets go of the iterators and the wait so a finished routine holds nothing alive.</summary>
        public void Clear()
        {
            _stack.Clear();
            _wait = null;
            Owner = null!;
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
                Running = false;
                return false;
            }
        }

        /// <summary>Runs until the next wait; false when the routine has ended.</summary>
        public bool Advance(Clock clock)
        {
            _wait = null;
            while (Running)
            {
                if (Owner.IsDestroyed)
                {
                    Running = false;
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
                    Log.Exception(ex, $"routine of {Owner.GetType().Name}");
                    Running = false;
                    break;
                }
                if (!Running) break;
                if (!more)
                {
                    _stack.Pop();
                    if (_stack.Count == 0)
                    {
                        Running = false;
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
