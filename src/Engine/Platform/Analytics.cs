/*
 * Forwards Initialize to the analytics backend kept in the current world's slot, which is a
 * LocalAnalytics until Service is assigned.
 */
namespace Velqor.Engine;

public static class Analytics
{
    /// <summary>The current world's service.</summary>
    public static IAnalytics Service
    {
        get => World.Current.Services.Get<Slot>().Service;
        set => World.Current.Services.Get<Slot>().Service = value;
    }

    public static void Initialize() => Service.Initialize();

    private sealed class Slot
    {
        public IAnalytics Service = new LocalAnalytics();
    }
}
