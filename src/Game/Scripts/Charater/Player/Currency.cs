using Velqor.Engine;

namespace Velqor.Zentra.Config;

/// <summary>The money and diamond totals kept on the device.</summary>
public static class Currency
{
    public const string MONEY = "money";
    public const string DIAMOND = "diamond";

    public static int Money => DeviceStore.GetInt(MONEY, 0);

    public static int Diamond => DeviceStore.GetInt(DIAMOND, 0);

    public static void AddMoney(int money) => Add(MONEY, money);

    public static void AddDiamond(int diamond) => Add(DIAMOND, diamond);

    private static void Add(string key, int amount)
    {
        // Saturates instead of wrapping, so a huge total never turns negative.
        long sum = (long)DeviceStore.GetInt(key, 0) + amount;
        DeviceStore.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
