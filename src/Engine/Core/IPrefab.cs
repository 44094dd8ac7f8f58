namespace Velqor.Engine;

/// <summary>A template seen without its component type, for the resource registry.</summary>
public interface IPrefab
{
    string Name { get; }

    Component InstantiateComponent(Transform? parent);
}
