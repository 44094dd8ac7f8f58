namespace Velqor.Engine;

/// <summary>Templates registered under a resource path, like "SoundManager". Survives scene loads.</summary>
public static class Resources
{
    private static readonly Dictionary<string, IPrefab> s_templates = new(StringComparer.Ordinal);

    public static void Register(string path, IPrefab template) => s_templates[path] = template;

    public static void Clear() => s_templates.Clear();

    public static bool Unregister(string path) => s_templates.Remove(path);

    /// <summary>The template at the path without logging, for callers that report a miss themselves.</summary>
    public static bool TryLoad<T>(string path, out Prefab<T>? template) where T : Component
    {
        template = s_templates.TryGetValue(path, out IPrefab? found) ? found as Prefab<T> : null;
        return template is not null;
    }

    /// <summary>The template at the path, or null (with a warning) when nothing is registered there.</summary>
    public static Prefab<T>? Load<T>(string path) where T : Component
    {
        if (s_templates.TryGetValue(path, out IPrefab? template) && template is Prefab<T> typed) return typed;
        Log.Warning($"Resources.Load: no template of type {typeof(T).Name} at \"{path}\"");
        return null;
    }
}
