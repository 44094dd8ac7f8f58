using Velqor.Blobwick.Playable005;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>When a car near the player sounds its horn, and how long it stays quiet after.</summary>
public sealed record SoundData(float CarRadius, float CarInterval, int CheckEveryFrames)
{
    public static readonly SoundData Default = new(SoundEventRouter.DefaultCarRadius, SoundEventRouter.DefaultCarInterval, SoundEventRouter.DefaultCheckEveryFrames);

    /// <summary>Every field may be left out and keeps its default.</summary>
    public static SoundData Read(ContentReader value)
    {
        value.RejectUnknownFields("carRadius", "carInterval", "checkEveryFrames");
        return new SoundData(
            value.TryField("carRadius", out _) ? value.RequireNonNegativeFloat("carRadius") : Default.CarRadius,
            value.TryField("carInterval", out _) ? value.RequireNonNegativeFloat("carInterval") : Default.CarInterval,
            value.OptionalIntInRange("checkEveryFrames", Default.CheckEveryFrames, 1, 600));
    }
}
