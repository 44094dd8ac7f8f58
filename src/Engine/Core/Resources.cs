namespace Velqor.Engine;

/// <summary>Templates registered under a resource path, like "SoundManager", in the current world. Survives scene loads.</summary>
public static class Resources
{
    private static Dictionary<string, IPrefab> Templates => World.Current.Services.Get<Registry>().Templates;

    public static void Register(string path, IPrefab template) => Templates[path] = template;

    public static void Clear() => Templates.Clear();

    public static bool Unregister(string path) => Templates.Remove(path);

    /// <summary>The template at the path without logging, for callers that report a miss themselves.</summary>
    public static bool TryLoad<T>(string path, out Prefab<T>? template) where T : Component
    {
        template = Templates.TryGetValue(path, out IPrefab? found) ? found as Prefab<T> : null;
        return template is not null;
    }

    /// <summary>The template at the path, or null (with a warning) when nothing is registered there.</summary>
    public static Prefab<T>? Load<T>(string path) where T : Component
    {
        if (Templates.TryGetValue(path, out IPrefab? template) && template is Prefab<T> typed) return typed;
        Log.Warning($"Resources.Load: no template of type {typeof(T).Name} at \"{path}\"");
        return null;
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, IPrefab> Templates = new(StringComparer.Ordinal);
    }
}
