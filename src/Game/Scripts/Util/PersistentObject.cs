using Velqor.Engine;

/// <summary>Keep-alive singleton: the first copy survives scene loads, later copies remove themselves.</summary>
public class PersistentObject : Component
{
#pragma warning disable IDE1006 // the game's inherited names
    private static PersistentObject? instance
    {
        get => World.Current.Services.Get<Survivor>().Copy;
        set => World.Current.Services.Get<Survivor>().Copy = value;
    }
#pragma warning restore IDE1006

    /// <summary>The surviving copy, or null.</summary>
    public static PersistentObject? Instance => instance;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    /// <summary>Forgets the surviving copy.</summary>
    internal static void ResetInstance() => instance = null;

    private sealed class Survivor
    {
        public PersistentObject? Copy;
    }
}
