namespace Velqor.Util;

/// <summary>A pool as its objects see it: untyped, so an object can reach its owner without knowing T.</summary>
public interface IPoolBase
{
    bool Contains(object? item);

    void Return(object? item);

    void Terminate(object? item);
}
