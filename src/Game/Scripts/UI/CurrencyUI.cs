using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>Shows the stored money and diamond totals.</summary>
public class CurrencyUI : Component, IWired<CurrencyUIParts>
{
    private ClipPlayer? _animation;

    public ClipPlayer? Animation => _animation;

    /// <summary>The labels of the two totals.</summary>
    public void Configure(CurrencyUIParts parts)
    {
        Parts = parts;
        RefreshLabels();
    }

    /// <summary>The labels of the two totals, given by the scene before Awake.</summary>
    public CurrencyUIParts Parts { get; private set; } = null!;

    /// <summary>Optional: the clip the display plays when it shows.</summary>
    public void ConfigureAnimation(ClipPlayer animation) => _animation = animation;

    protected override void Awake() => UpdateText();

    /// <summary>
    /// Also reactivates the object, so a call after Hide brings the display back; Configure
    /// refreshes the numbers without that.
    /// </summary>
    public void UpdateText()
    {
        RefreshLabels();
        Show();
    }

    private void RefreshLabels()
    {
        Parts.MoneyText.Value = Currency.Money.ToString(CultureInfo.InvariantCulture);
        Parts.DiamondText.Value = Currency.Diamond.ToString(CultureInfo.InvariantCulture);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
