namespace Velqor.Engine;

/// <summary>A coloured (optionally sprite-shaped) rectangle; fill amount crops it for bars.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a sprite shape the desktop knows ("rounded", "circle", "ring", "vignette", "arrow"...); null is a plain rectangle.</summary>
    public string? Sprite { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(value);
    }

    /// <summary>Fill direction: horizontal from the left, or radial.</summary>
    public bool FillRadial { get; set; }

    /// <summary>Whether the image catches pointer events.</summary>
    public bool RaycastTarget { get; set; } = true;
}
