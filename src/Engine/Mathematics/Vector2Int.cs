namespace Velqor.Engine;

/// <summary>A pair of integers: grid cells, counts along two axes.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => default;

    public override string ToString() => $"({X}, {Y})";
}
