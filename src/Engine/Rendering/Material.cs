namespace Velqor.Engine;

/// <summary>What a renderer is painted with: a colour and an optional texture name.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public string? Texture { get; set; }

    /// <summary>Unlit materials ignore the light (labels, glows).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name, Color) { Texture = Texture, Unlit = Unlit };

    public override string ToString() => Name;
}
