/*
 * Calls two-argument callbacks in the order they were added, and lets them change the list during
 * a raise.
 */
namespace Velqor.Engine;

/// <summary>An ordered list of callbacks with two arguments; raised in subscription order.</summary>
public sealed class CallbackList<T1, T2>
{
    private readonly List<Action<T1, T2>> _callbacks = new(2);

    public bool HasSubscribers => _callbacks.Count > 0;

    public int Count => _callbacks.Count;

    public void Subscribe(Action<T1, T2> callback) => _callbacks.Add(callback);

    public void Unsubscribe(Action<T1, T2> callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    public void Raise(T1 a, T2 b)
    {
        int count = _callbacks.Count;
        if (count == 0) return;
        // A lone callback needs no copy, because the list is not read again after the call.
        if (count == 1)
        {
            _callbacks[0](a, b);
            return;
        }
        // The copy keeps the walk steady; a callback removed midway is still called this time.
        Action<T1, T2>[] snapshot = _callbacks.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](a, b);
    }
}
