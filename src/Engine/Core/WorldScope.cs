namespace Velqor.Engine;

/// <summary>A world made current by <see cref="World.Enter"/>; disposing it gives the thread back the world it had.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? _previous;

    internal WorldScope(World? previous) => _previous = previous;

    public void Dispose() => World.Restore(_previous);
}
