namespace Velqor.Engine;

/// <summary>An ordered list of callbacks with one argument; raised in subscription order.</summary>
public sealed class CallbackList<T>
{
    private readonly List<Action<T>> _callbacks = new(2);

    public bool HasSubscribers => _callbacks.Count > 0;

    public int Count => _callbacks.Count;

    public void Subscribe(Action<T> callback) => _callbacks.Add(callback);

    public void Unsubscribe(Action<T> callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    public void Raise(T arg)
    {
        int count = _callbacks.Count;
        if (count == 0) return;
        if (count == 1)
        {
            _callbacks[0](arg);
            return;
        }
        Action<T>[] snapshot = _callbacks.ToArray();
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }
}
