using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The round's clock, its rewards, the stat pick-ups scattered at start and the car horn's tuning.</summary>
public sealed record RoundContent(float CountdownSeconds, float AlarmSeconds, RewardData Rewards, List<StatItemData> StatItems, SoundData Sounds)
{
    public static RoundContent Read(ContentReader root)
    {
        root.RejectUnknownFields("countdownSeconds", "alarmSeconds", "rewards", "statItems", "sounds");
        return new RoundContent(
            root.RequirePositiveFloat("countdownSeconds"),
            root.RequireNonNegativeFloat("alarmSeconds"),
            RewardData.Read(root.Field("rewards")),
            root.ReadList("statItems", StatItemData.Read, requireItems: false),
            root.TryField("sounds", out ContentReader sounds) ? SoundData.Read(sounds) : SoundData.Default);
    }
}
