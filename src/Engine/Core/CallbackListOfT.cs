namespace Velqor.Engine;

/// <summary>An ordered list of callbacks with one argument; raised in subscription order.</summary>
public sealed class CallbackList<T>
{
    private static readonly Action<T>[] None = Array.Empty<Action<T>>();

    // Copy on write: a raise walks the array it started with, so subscribers may change the list
    // while it runs, and raising allocates nothing.
    private Action<T>[] _callbacks = None;

    public bool HasSubscribers => _callbacks.Length > 0;

    public int Count => _callbacks.Length;

    public void Subscribe(Action<T> callback)
    {
        var next = new Action<T>[_callbacks.Length + 1];
        _callbacks.CopyTo(next, 0);
        next[^1] = callback;
        _callbacks = next;
    }

    public void Unsubscribe(Action<T> callback)
    {
        int index = Array.IndexOf(_callbacks, callback);
        if (index < 0) return;
        if (_callbacks.Length == 1)
        {
            _callbacks = None;
            return;
        }
        var next = new Action<T>[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, next.Length - index);
        _callbacks = next;
    }

    public void Clear() => _callbacks = None;

    /// <summary>Calls the subscribers of the moment in order; changes made meanwhile apply to the next raise.</summary>
    public void Raise(T arg)
    {
        Action<T>[] current = _callbacks;
        for (int i = 0; i < current.Length; i++) current[i](arg);
    }
}
