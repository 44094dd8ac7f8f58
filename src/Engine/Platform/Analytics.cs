namespace Velqor.Engine;

public static class Analytics
{
    public static IAnalytics Service { get; set; } = new LocalAnalytics();

    public static void Initialize() => Service.Initialize();
}
