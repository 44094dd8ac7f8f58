using Velqor.Engine;

/// <summary>Darkens the screen edge as the player's health runs low.</summary>
public sealed class TakeDamageUI : Component
{
    // Health fill below which the vignette starts to show.
    private const float ShowBelow = 0.3f;

    private Image? _image;
    private float _maxAlpha = 0.5f;

    public void Configure(Image image, float maxAlpha = 0.5f)
    {
        _image = image;
        _maxAlpha = maxAlpha;
    }

    public void SetAlpha(float healthPercentage)
    {
        if (_image == null)
        {
            Log.Warning("[TakeDamageUI - SetAlpha] no overlay image");
            return;
        }
        float alpha = healthPercentage > ShowBelow
            ? 0f
            : _maxAlpha * MathUtil.Clamp01(1f - healthPercentage / ShowBelow);
        _image.Color = _image.Color.WithAlpha(alpha);
    }
}
