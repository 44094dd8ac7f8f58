using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>The round's clock, its rewards and the stat pick-ups scattered at start.</summary>
public sealed record RoundContent(float CountdownSeconds, float AlarmSeconds, RewardData Rewards, List<StatItemData> StatItems)
{
    public static RoundContent Read(ContentReader root)
    {
        root.RejectUnknownFields("countdownSeconds", "alarmSeconds", "rewards", "statItems");
        return new RoundContent(
            root.RequirePositiveFloat("countdownSeconds"),
            root.RequireNonNegativeFloat("alarmSeconds"),
            RewardData.Read(root.Field("rewards")),
            root.ReadList("statItems", StatItemData.Read, requireItems: false));
    }
}
