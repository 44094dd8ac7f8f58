namespace Velqor.Engine;

/// <summary>Scene builders by name, registered in the current world; survives scene loads.</summary>
public static class SceneRegistry
{
    private static Dictionary<string, Func<World, IEnumerable<object?>>> Builders => World.Current.Services.Get<Registry>().Builders;

    public static void Register(string name, Action<World> builder) => Builders[name] = world => Once(builder, world);

    /// <summary>A builder in stages: each <c>yield return null</c> ends one, where a load spread over frames may pause.</summary>
    public static void RegisterInStages(string name, Func<World, IEnumerable<object?>> builder) => Builders[name] = builder;

    public static bool TryGet(string name, out Func<World, IEnumerable<object?>>? builder) => Builders.TryGetValue(name, out builder);

    public static bool Contains(string name) => Builders.ContainsKey(name);

    private static IEnumerable<object?> Once(Action<World> builder, World world)
    {
        builder(world);
        yield break;
    }

    private sealed class Registry
    {
        public readonly Dictionary<string, Func<World, IEnumerable<object?>>> Builders = new(StringComparer.Ordinal);
    }
}
