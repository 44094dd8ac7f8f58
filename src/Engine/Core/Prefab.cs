namespace Velqor.Engine;

/// <summary>
/// A template: a builder that makes a fresh object graph and returns its main component.
/// Objects built inside it get <c>Awake</c>/<c>OnEnable</c> only once the whole graph is wired.
/// </summary>
public sealed class Prefab<T> : IPrefab where T : Component
{
    private readonly Func<T> _build;

    public Prefab(string name, Func<T> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal T BuildRaw() => _build();

    Component IPrefab.InstantiateComponent(Transform? parent) => World.Current.Instantiate(this, parent);
}
