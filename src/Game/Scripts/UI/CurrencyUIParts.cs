using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>The labels of the stored money and diamond totals.</summary>
public sealed record CurrencyUIParts(Text MoneyText, Text DiamondText) : IParts;
