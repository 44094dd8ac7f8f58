using Velqor.Engine;
using Velqor.Zentra.Util;

/// <summary>Darkens the screen edge as the player's health runs low.</summary>
public sealed class TakeDamageUI : Component, IWired<TakeDamageUIParts>
{
    // Health fill below which the vignette starts to show.
    private const float ShowBelow = 0.3f;

    public TakeDamageUIParts Parts { get; private set; } = null!;

    public void Configure(TakeDamageUIParts parts) => Parts = parts;

    public void SetAlpha(float healthPercentage)
    {
        float alpha = healthPercentage > ShowBelow
            ? 0f
            : Parts.MaxAlpha * MathUtil.Clamp01(1f - healthPercentage / ShowBelow);
        Parts.Image.Color = Parts.Image.Color.WithAlpha(alpha);
    }
}
