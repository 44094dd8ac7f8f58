/*
 * Starts the scene and requires an alpha of at least 0.95 on the back of each count panel.
 */
using Velqor.Engine;
using Xunit;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

public sealed class CountPanelTests
{
    [Theory]
    [InlineData("MoneyBack")]
    [InlineData("DiamondBack")]
    public void The_money_and_diamond_backs_are_opaque_enough_that_the_town_does_not_read_through_as_digits(string back)
    {
        using var rig = new ZentraRig();
        Assert.True(rig.Named(back).GetComponent<Image>()!.Color.A >= 0.95f);
    }
}
