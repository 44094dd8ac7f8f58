namespace Velqor.Engine;

/// <summary>
/// What the callback lists of every argument count share: the subscribers, copied on write, so a
/// raise walks the array it started with, subscribers may change the list while it runs, and
/// raising allocates nothing.
/// </summary>
internal struct CallbackListCore<TCallback> where TCallback : Delegate
{
    private TCallback[]? _callbacks;

    /// <summary>The subscribers of the moment, in subscription order.</summary>
    public readonly TCallback[] Current => _callbacks ?? [];

    public void Subscribe(TCallback callback)
    {
        TCallback[] current = Current;
        var next = new TCallback[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = callback;
        _callbacks = next;
    }

    /// <summary>Removes the first subscription of the callback; one never subscribed changes nothing.</summary>
    public void Unsubscribe(TCallback callback)
    {
        TCallback[] current = Current;
        int index = Array.IndexOf(current, callback);
        if (index < 0) return;
        if (current.Length == 1)
        {
            _callbacks = null;
            return;
        }
        var next = new TCallback[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, next.Length - index);
        _callbacks = next;
    }

    public void Clear() => _callbacks = null;
}
