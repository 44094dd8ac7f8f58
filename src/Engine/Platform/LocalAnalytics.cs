namespace Velqor.Engine;

/// <summary>Analytics that only writes one information line; no network.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        Log.Info("analytics: initialised (local only)");
    }
}
