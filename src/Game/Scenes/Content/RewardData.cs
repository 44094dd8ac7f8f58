/*
 * Reads the three reward amounts of the round file, each a required whole number from 0 to
 * 1,000,000, so zero is allowed but a negative award stops the load.
 */
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>What the result screens award.</summary>
public sealed record RewardData(int TimeUpMoney, int TimeUpDiamond, int DieMoney)
{
    public static RewardData Read(ContentReader value)
    {
        value.RejectUnknownFields("timeUpMoney", "timeUpDiamond", "dieMoney");
        return new RewardData(
            value.RequireIntInRange("timeUpMoney", 0, 1_000_000),
            value.RequireIntInRange("timeUpDiamond", 0, 1_000_000),
            value.RequireIntInRange("dieMoney", 0, 1_000_000));
    }
}
