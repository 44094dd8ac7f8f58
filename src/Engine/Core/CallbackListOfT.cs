namespace Velqor.Engine;

/// <summary>An ordered list of callbacks with one argument; raised in subscription order.</summary>
public sealed class CallbackList<T>
{
    private CallbackListCore<Action<T>> _core;

    public bool HasSubscribers => _core.Current.Length > 0;

    public int Count => _core.Current.Length;

    public void Subscribe(Action<T> callback) => _core.Subscribe(callback);

    public void Unsubscribe(Action<T> callback) => _core.Unsubscribe(callback);

    public void Clear() => _core.Clear();

    /// <summary>Calls the subscribers of the moment in order; changes made meanwhile apply to the next raise.</summary>
    public void Raise(T arg)
    {
        Action<T>[] current = _core.Current;
        for (int i = 0; i < current.Length; i++) current[i](arg);
    }
}
