/*
 * Checks that TakeDamageUI.SetAlpha turns a health fraction into vignette opacity and leaves the
 * colour alone.
 */
using Velqor.Blobwick.Scenes;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scripts.UI;

public sealed class TakeDamageUITests
{
    /// <summary>
    /// Alpha fits (0.3 - health) / 0.3 x 0.5, held between 0 and 0.5: health 0.15 gives 0.25, and
    /// -0.2 stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.31f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.15f, 0.25f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-0.2f, 0.5f)]
    public void SetAlpha_shows_the_vignette_below_thirty_percent(float health, float expectedAlpha)
    {
        _ = new World();
        var obj = new SceneObject("Vignette");
        Image image = obj.AddComponent<Image>();
        image.Color = new Color(0.8f, 0.1f, 0.1f, 0.4f);
        TakeDamageUI ui = obj.AddComponent<TakeDamageUI>().Wire(new TakeDamageUIParts(image));

        ui.SetAlpha(health);

        Assert.Equal(expectedAlpha, image.Color.A, 5);
        Assert.Equal((0.8f, 0.1f, 0.1f), (image.Color.R, image.Color.G, image.Color.B));
    }
}
