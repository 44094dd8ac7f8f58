namespace Velqor.Engine;

/// <summary>An ordered list of callbacks without arguments; raised in subscription order.</summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = new(2);

    public bool HasSubscribers => _callbacks.Count > 0;

    public int Count => _callbacks.Count;

    public void Subscribe(Action callback) => _callbacks.Add(callback);

    public void Unsubscribe(Action callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    /// <summary>Calls a snapshot of the subscribers, so a callback may change the list safely.</summary>
    public void Raise()
    {
        int count = _callbacks.Count;
        if (count == 0) return;
        if (count == 1)
        {
            _callbacks[0]();
            return;
        }
        Action[] snapshot = _callbacks.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    /// <summary>A copy of the current subscribers as one callback (later additions do not reach it).</summary>
    public Action Snapshot()
    {
        Action[] snapshot = _callbacks.ToArray();
        return () =>
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
        };
    }
}
