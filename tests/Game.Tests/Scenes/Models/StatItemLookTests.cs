/*
 * Checks that no part of the damage pick-up can be mistaken for the danger ring by its colour, for
 * normal sight and two kinds of colour blindness, with the colour-blind cues off and on. Both
 * colours pass through the same simulated eye before they are compared, because two colours that
 * differ on screen may look alike to that eye.
 */
using Velqor.Blobwick.Scenes.Models;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Models;

public sealed class StatItemLookTests
{
    // Colour as seen with full deuteranopia and protanopia (Machado, Oliveira and Fernandes, 2009).
    private static readonly float[][] Deuteranopia = { new[] { 0.367322f, 0.860646f, -0.227968f }, new[] { 0.280085f, 0.672501f, 0.047413f }, new[] { -0.011820f, 0.042940f, 0.968881f } };
    private static readonly float[][] Protanopia = { new[] { 0.152286f, 1.052583f, -0.204868f }, new[] { 0.114503f, 0.786281f, 0.099216f }, new[] { -0.003882f, -0.048116f, 1.051998f } };

    [Theory]
    [InlineData(false, "normal")]
    [InlineData(false, "deuteranopia")]
    [InlineData(false, "protanopia")]
    [InlineData(true, "normal")]
    [InlineData(true, "deuteranopia")]
    [InlineData(true, "protanopia")]
    public void The_damage_pick_up_wears_nothing_near_the_danger_rings_colour(bool colourBlindCues, string eyes)
    {
        _ = new World();
        CuePalette.ColourBlindSafe = colourBlindCues;
        Func<Color, (float, float, float)> seen = eyes switch
        {
            "deuteranopia" => c => Seen(Deuteranopia, c),
            "protanopia" => c => Seen(Protanopia, c),
            _ => c => (c.R, c.G, c.B),
        };
        (float r, float g, float b) danger = seen(CuePalette.Get(ECueHue.Danger));
        ModelInfo item = ModelLibrary.StatItem(CreatureFamily.Damage);
        var parts = new List<MeshRenderer>();
        // Inactive parts are included, so a piece that is only shown later must keep its distance
        // too.
        item.SceneObject.GetComponentsInChildren(parts, includeInactive: true);

        Assert.NotEmpty(parts);
        foreach (MeshRenderer part in parts)
        {
            (float r, float g, float b) c = seen(part.Material!.Color);
            // Straight-line distance in RGB. A difference of 0.2 in all three channels gives about
            // 0.346 and fails; 0.21 gives about 0.364 and passes.
            float d = MathF.Sqrt((c.r - danger.r) * (c.r - danger.r) + (c.g - danger.g) * (c.g - danger.g) + (c.b - danger.b) * (c.b - danger.b));
            Assert.True(d > 0.35f, $"{part.SceneObject.Name} is {d:0.00} from the danger colour");
        }
    }

    private static (float, float, float) Seen(float[][] m, Color c)
    {
        // The clamp is needed because a row can leave the range: pure green gives 1.052583 in the
        // first row of Protanopia.
        float Row(int i) => Math.Clamp(m[i][0] * c.R + m[i][1] * c.G + m[i][2] * c.B, 0f, 1f);
        return (Row(0), Row(1), Row(2));
    }
}
