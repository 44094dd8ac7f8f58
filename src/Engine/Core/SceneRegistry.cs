namespace Velqor.Engine;

/// <summary>Scene builders by name. Registered once per process; survives scene loads.</summary>
public static class SceneRegistry
{
    private static readonly Dictionary<string, Action<World>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Action<World> builder) => Builders[name] = builder;

    public static bool TryGet(string name, out Action<World>? builder) => Builders.TryGetValue(name, out builder);

    public static bool Contains(string name) => Builders.ContainsKey(name);
}
