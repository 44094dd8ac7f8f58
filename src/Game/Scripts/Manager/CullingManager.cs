using System.Collections;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Zentra.Util;

/// <summary>
/// Twice a second switches prey on and off by their own visibility test: prey on screen, and prey
/// off screen that some character could already eat, stay active.
/// </summary>
public class CullingManager : Component
{
    // Kept by the scene, not this component; destroyed prey are dropped as the pass meets them, and a reload starts afresh.
#pragma warning disable IDE1006 // the game's inherited names
    private static List<PreyBase> preyList => World.Current.SceneServices.Get<Registry>().Prey;

    private Camera? mainCamera;
    private readonly WaitForSeconds wait;
#pragma warning restore IDE1006

    public CullingManager()
    {
        wait = new WaitForSeconds(0.5f);
    }

    internal static int RegisteredCount => preyList.Count;

    protected override void Start()
    {
        mainCamera = Camera.Main;
        StartRoutine(CheckRoutine());
    }

    /// <summary>Adds a prey to the registry once; prey call it when they are created.</summary>
    public static void Register(PreyBase prey)
    {
        if (prey is null || IndexOf(prey) >= 0) return;
        preyList.Add(prey);
    }

    public static void Unregister(PreyBase prey)
    {
        int index = IndexOf(prey);
        if (index >= 0) preyList.RemoveAt(index);
    }

    /// <summary>Forgets every registered prey.</summary>
    internal static void ClearRegistry() => preyList.Clear();

    private sealed class Registry
    {
        public readonly List<PreyBase> Prey = new(512);
    }

    // By reference: two destroyed prey compare equal under the engine's null test.
    private static int IndexOf(PreyBase prey)
    {
        for (int i = 0; i < preyList.Count; i++)
        {
            if (ReferenceEquals(preyList[i], prey)) return i;
        }
        return -1;
    }

    private IEnumerator CheckRoutine()
    {
        while (true)
        {
            CheckPass();
            yield return wait;
        }
    }

    internal void CheckPass()
    {
        if (mainCamera == null) mainCamera = Camera.Main;
        // Without a camera nothing can be judged on screen; leave every prey as it is.
        if (mainCamera == null) return;
        for (int i = preyList.Count - 1; i >= 0; i--)
        {
            PreyBase prey = preyList[i];
            if (prey == null)
            {
                preyList.RemoveAt(i);
                continue;
            }
            // Switching off a prey mid-swallow would freeze it half-eaten.
            if (prey.IsBeingSwallowed) continue;
            prey.SceneObject.SetActive(prey.IsVisible(mainCamera, out _));
        }
    }
}
