/*
 * Measures how far apart two cue colours look after a colour-blindness matrix is applied, under
 * the usual and the safe palette, and checks when the palette's version number moves. Seen decodes
 * a colour to linear light, multiplies it by a matrix and encodes it again; Apart takes the
 * distance between two such results. Both tests set CuePalette.ColourBlindSafe themselves before
 * they read anything, and Dispose puts it back to false.
 */
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scripts.UI;

/// <summary>
/// The safe palette holds up where the usual one fails: seen through simulated protanopia and
/// deuteranopia (Machado, Oliveira and Fernandes 2009, full severity, in linear light), harm and
/// health stay far apart, while red and green all but meet.
/// </summary>
public sealed class CuePaletteTests : IDisposable
{
    /// <summary>
    /// Row i gives output channel i, and the columns weigh linear red, green and blue. Each row
    /// sums to 1 within rounding, so greys stay grey.
    /// </summary>
    private static readonly float[,] Protanopia =
    {
        { 0.152286f, 1.052583f, -0.204868f },
        { 0.114503f, 0.786281f, 0.099216f },
        { -0.003882f, -0.048116f, 1.051998f },
    };

    private static readonly float[,] Deuteranopia =
    {
        { 0.367322f, 0.860646f, -0.227968f },
        { 0.280085f, 0.672501f, 0.047413f },
        { -0.011820f, 0.042940f, 0.968881f },
    };

    // The palette belongs to a world: this test's own, current on its thread.
    private readonly World _world = new();

    public void Dispose()
    {
        // The flag is reset in the current world, so this world must be current first.
        _world.MakeCurrent();
        CuePalette.ColourBlindSafe = false;
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(MathF.Max(c, 0f), 1f / 2.4f) - 0.055f;

    private static (float, float, float) Seen(Color c, float[,] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Some weights are negative or above 1, so a row can leave the 0 to 1 range: pure green
        // under protanopia gives 1.052583 for red, held at 1.
        float Row(int i) => Encode(Math.Clamp(m[i, 0] * r + m[i, 1] * g + m[i, 2] * b, 0f, 1f));
        return (Row(0), Row(1), Row(2));
    }

    private static float Apart(Color a, Color b, float[,] m)
    {
        (float ar, float ag, float ab) = Seen(a, m);
        (float br, float bg, float bb) = Seen(b, m);
        return MathF.Sqrt((ar - br) * (ar - br) + (ag - bg) * (ag - bg) + (ab - bb) * (ab - bb));
    }

    public static TheoryData<string, ECueHue, ECueHue> Pairs => new()
    {
        { "protanopia", ECueHue.Harm, ECueHue.Health },
        { "deuteranopia", ECueHue.Harm, ECueHue.Health },
        { "protanopia", ECueHue.HarmText, ECueHue.HealthText },
        { "deuteranopia", ECueHue.HarmText, ECueHue.HealthText },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Harm_and_health_stay_apart_for_red_and_green_blind_eyes_only_with_the_safe_palette(string filter, ECueHue harm, ECueHue health)
    {
        float[,] m = filter == "protanopia" ? Protanopia : Deuteranopia;

        CuePalette.ColourBlindSafe = false;
        float usual = Apart(CuePalette.Get(harm), CuePalette.Get(health), m);
        CuePalette.ColourBlindSafe = true;
        float safe = Apart(CuePalette.Get(harm), CuePalette.Get(health), m);

        Assert.True(safe > 0.45f, $"{filter}: the safe pair is only {safe:0.00} apart");
        // This bound is the stricter of the two only when the usual pair is more than 0.3 apart,
        // as 0.3 * 1.5 = 0.45.
        Assert.True(safe > usual * 1.5f, $"{filter}: safe {safe:0.00} is no clearer than usual {usual:0.00}");
    }

    [Fact]
    public void Switching_counts_as_a_change_only_when_the_value_does()
    {
        CuePalette.ColourBlindSafe = false;
        int v = CuePalette.Version;
        // Writing the value it already has must leave the version alone.
        CuePalette.ColourBlindSafe = false;
        Assert.Equal(v, CuePalette.Version);
        CuePalette.ColourBlindSafe = true;
        Assert.Equal(v + 1, CuePalette.Version);
        Assert.NotEqual(CuePalette.Get(ECueHue.Danger), new Color(0.95f, 0.16f, 0.12f));
    }
}
