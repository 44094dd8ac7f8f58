namespace Velqor.Engine;

/// <summary>An ordered list of callbacks without arguments; raised in subscription order.</summary>
public sealed class CallbackList
{
    private static readonly Action[] None = Array.Empty<Action>();

    // Copy on write: a raise walks the array it started with, so subscribers may change the list
    // while it runs, and raising allocates nothing.
    private Action[] _callbacks = None;

    public bool HasSubscribers => _callbacks.Length > 0;

    public int Count => _callbacks.Length;

    public void Subscribe(Action callback)
    {
        var next = new Action[_callbacks.Length + 1];
        _callbacks.CopyTo(next, 0);
        next[^1] = callback;
        _callbacks = next;
    }

    public void Unsubscribe(Action callback)
    {
        int index = Array.IndexOf(_callbacks, callback);
        if (index < 0) return;
        if (_callbacks.Length == 1)
        {
            _callbacks = None;
            return;
        }
        var next = new Action[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, next.Length - index);
        _callbacks = next;
    }

    public void Clear() => _callbacks = None;

    /// <summary>Calls the subscribers of the moment in order; changes made meanwhile apply to the next raise.</summary>
    public void Raise()
    {
        Action[] current = _callbacks;
        for (int i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>A copy of the current subscribers as one callback (later additions do not reach it).</summary>
    public Action Snapshot()
    {
        Action[] snapshot = _callbacks;
        return () =>
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
        };
    }
}
