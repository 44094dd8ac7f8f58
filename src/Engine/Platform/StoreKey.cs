namespace Velqor.Engine;

/// <summary>A key the game keeps in its save, and the range its value must lie in.</summary>
public readonly record struct StoreKey(string Name, int Min, int Max);
