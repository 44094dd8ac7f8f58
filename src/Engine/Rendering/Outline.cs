namespace Velqor.Engine;

/// <summary>The edible highlight: a flat-coloured hull drawn around every renderer of its object tree.</summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(1f, 0.95f, 0.2f);

    /// <summary>Hull scale over the mesh (1.08 = 8 % larger).</summary>
    public float Width { get; set; } = 1.08f;
}
