using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The round's clock, its rewards, the stat pick-ups scattered at start and the car horn's tuning.</summary>
public sealed record RoundContent(float CountdownSeconds, float AlarmSeconds, RewardData Rewards, List<StatItemData> StatItems, SoundData Sounds)
{
    /// <summary>An hour: a longer round is a typo, and the clock would never reach the boss.</summary>
    public const float MaxCountdownSeconds = 3600f;

    /// <summary>Pick-ups on the map at start; thousands would slow every step to a crawl.</summary>
    public const int MaxStatItems = 100;

    public static RoundContent Read(ContentReader root)
    {
        root.RejectUnknownFields("countdownSeconds", "alarmSeconds", "rewards", "statItems", "sounds");
        float countdown = root.RequirePositiveFloat("countdownSeconds");
        root.Field("countdownSeconds").Check(countdown <= MaxCountdownSeconds, $"must be at most {MaxCountdownSeconds:0} seconds");
        float alarm = root.RequireFloatInRange("alarmSeconds", 0f, MaxCountdownSeconds);
        List<StatItemData> items = root.ReadList("statItems", StatItemData.Read, requireItems: false, maxItems: MaxStatItems);
        int total = items.Sum(i => i.Count);
        root.Field("statItems").Check(total <= MaxStatItems, $"scatters {total} pick-ups; at most {MaxStatItems} in all");
        return new RoundContent(
            countdown,
            alarm,
            RewardData.Read(root.Field("rewards")),
            items,
            root.TryField("sounds", out ContentReader sounds) ? SoundData.Read(sounds) : SoundData.Default);
    }
}
