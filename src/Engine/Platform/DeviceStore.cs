namespace Velqor.Engine;

/// <summary>The device's persistent integer store, one per world; the host picks the file.</summary>
public static class DeviceStore
{
    public static PersistentStore Current
    {
        get => World.Current.Services.Get<Slot>().Store;
        set => World.Current.Services.Get<Slot>().Store = value;
    }

    public static bool HasKey(string key) => Current.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    private sealed class Slot
    {
        public PersistentStore Store = new();
    }
}
