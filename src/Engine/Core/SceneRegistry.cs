/*
 * Maps scene names to the delegates that World.LoadSceneNow runs inside a build, going through the
 * calling thread's current world, so each world has its own set.
 */
namespace Velqor.Engine;

/// <summary>Scene builders by name, registered in the current world; survives scene loads.</summary>
public static class SceneRegistry
{
    private static Dictionary<string, Action<World>> Builders => World.Current.Services.Get<Registry>().Builders;

    /// <summary>
    /// A second registration under the same name replaces the first.
    /// </summary>
    public static void Register(string name, Action<World> builder) => Builders[name] = builder;

    public static bool TryGet(string name, out Action<World>? builder) => Builders.TryGetValue(name, out builder);

    public static bool Contains(string name) => Builders.ContainsKey(name);

    private sealed class Registry
    {
        public readonly Dictionary<string, Action<World>> Builders = new(StringComparer.Ordinal);
    }
}
