namespace Velqor.Engine;

/// <summary>
/// The values one world keeps for the code that runs in it: what the game's design calls
/// process-wide (a joystick direction, a top level, caches), the host's services, single
/// instances. Each kind is one class, made on first use; several worlds side by side keep
/// theirs apart, and everything here outlives the world's scenes.
/// </summary>
public sealed class WorldServices
{
    private static int s_kinds;
    private object?[] _slots = new object?[64];

    /// <summary>This world's value of the kind, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        object?[] slots = _slots;
        if (i < slots.Length && slots[i] is T found) return found;
        return Create<T>(i);
    }

    private T Create<T>(int i) where T : class, new()
    {
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        var value = new T();
        _slots[i] = value;
        return value;
    }

    // Every kind gets its own index once per process; a world's slots are a plain array.
    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref s_kinds) - 1;
    }
}
