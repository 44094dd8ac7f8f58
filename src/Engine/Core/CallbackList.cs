namespace Velqor.Engine;

/// <summary>An ordered list of callbacks without arguments; raised in subscription order.</summary>
public sealed class CallbackList
{
    private CallbackListCore<Action> _core;

    public bool HasSubscribers => _core.Current.Length > 0;

    public int Count => _core.Current.Length;

    public void Subscribe(Action callback) => _core.Subscribe(callback);

    public void Unsubscribe(Action callback) => _core.Unsubscribe(callback);

    public void Clear() => _core.Clear();

    /// <summary>Calls the subscribers of the moment in order; changes made meanwhile apply to the next raise.</summary>
    public void Raise()
    {
        Action[] current = _core.Current;
        for (int i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>A copy of the current subscribers as one callback (later additions do not reach it).</summary>
    public Action Snapshot()
    {
        Action[] snapshot = _core.Current;
        return () =>
        {
            for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
        };
    }
}
