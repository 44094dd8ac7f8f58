namespace Velqor.Engine;

/// <summary>A text label inside its rectangle.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in canvas units.</summary>
    public float FontSize { get; set; } = 48;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Dark outline behind the letters for readability over the town.</summary>
    public bool Shadow { get; set; } = true;

    public bool RaycastTarget { get; set; }
}
