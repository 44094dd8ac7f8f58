namespace Velqor.Engine;

/// <summary>Loading scenes by name; the load happens at the end of the frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => World.Current.RequestSceneLoad(name);

    public static string? ActiveSceneName => World.Current.SceneName;
}
