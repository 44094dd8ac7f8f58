namespace Velqor.Engine;

/// <summary>An ordered list of callbacks with two arguments; raised in subscription order.</summary>
public sealed class CallbackList<T1, T2>
{
    private CallbackListCore<Action<T1, T2>> _core;

    public bool HasSubscribers => _core.Current.Length > 0;

    public int Count => _core.Current.Length;

    public void Subscribe(Action<T1, T2> callback) => _core.Subscribe(callback);

    public void Unsubscribe(Action<T1, T2> callback) => _core.Unsubscribe(callback);

    public void Clear() => _core.Clear();

    /// <summary>Calls the subscribers of the moment in order; changes made meanwhile apply to the next raise.</summary>
    public void Raise(T1 a, T2 b)
    {
        Action<T1, T2>[] current = _core.Current;
        for (int i = 0; i < current.Length; i++) current[i](a, b);
    }
}
