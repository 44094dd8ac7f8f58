namespace Velqor.Zentra.Util;

/// <summary>A component that cannot work until the scene has given it its parts; the build checks it got them before it wakes.</summary>
public interface IWired
{
    bool IsWired { get; }
}
