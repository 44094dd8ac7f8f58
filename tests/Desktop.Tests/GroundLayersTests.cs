using System.Numerics;
using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class GroundLayersTests
{
    // A plane instance as the renderer packs it: scale x and z, height, centre, a colour in the spare column.
    private static Matrix4x4 Layer(float x, float z, float width, float depth, float y, float red)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(width, 0.01f, depth) * Matrix4x4.CreateTranslation(x, y, z);
        m.M14 = red;
        m.M44 = 1f;
        return m;
    }

    private static bool Contains(in Matrix4x4 m, float x, float z)
    {
        if (m.M12 != 0 || m.M31 != 0) return false; // a turned plane: not sampled here
        return MathF.Abs(x - m.M41) < 0.5f * m.M11 && MathF.Abs(z - m.M43) < 0.5f * m.M33;
    }

    // What the depth test leaves at a point: the highest instance over it (the first of equal heights).
    private static (float Y, float Red)? Seen(ReadOnlySpan<Matrix4x4> layers, float x, float z, out int covering)
    {
        (float, float)? top = null;
        covering = 0;
        foreach (Matrix4x4 m in layers)
        {
            if (!Contains(m, x, z)) continue;
            covering++;
            if (top is null || m.M42 > top.Value.Item1) top = (m.M42, m.M14);
        }
        return top;
    }

    [Fact]
    public void Every_point_shows_the_layer_it_showed_and_is_shaded_about_once()
    {
        // Grass under a block under two crossing roads (one colour, one height) under a plaza, and a
        // pavement of another colour at the roads' height.
        Matrix4x4[] layers =
        [
            Layer(0, 0, 6, 6, 0.016f, 0.9f),
            Layer(0, 0, 4, 40, 0.008f, 0.4f),
            Layer(0, 0, 40, 4, 0.008f, 0.4f),
            Layer(8, 8, 6, 6, 0.008f, 0.8f),
            Layer(5, 5, 20, 20, 0.004f, 0.6f),
            Layer(0, 0, 60, 60, -0.02f, 0.5f),
        ];

        ReadOnlySpan<Matrix4x4> pieces = new GroundLayers().Cut(layers);

        int sampled = 0, overdrawn = 0;
        for (float x = -29.9f; x < 30; x += 0.37f)
        {
            for (float z = -29.9f; z < 30; z += 0.41f)
            {
                Assert.Equal(Seen(layers, x, z, out _), Seen(pieces, x, z, out int covering));
                sampled++;
                if (covering > 1) overdrawn++;
            }
        }
        // Twice shaded only along the edges, where a layer reaches under the one above it.
        Assert.InRange(overdrawn, 1, sampled / 10);
        Assert.True(Seen(pieces, 0.3f, 0.3f, out int inPlaza) is { Red: 0.9f } && inPlaza == 1);
    }

    [Fact]
    public void Layers_of_one_height_and_two_colours_a_turned_plane_and_the_top_layer_come_through_as_they_were()
    {
        Matrix4x4 turned = Matrix4x4.CreateScale(10, 0.01f, 10) * Matrix4x4.CreateRotationY(0.3f) * Matrix4x4.CreateTranslation(0, 0.02f, 0);
        Matrix4x4[] layers =
        [
            turned,
            Layer(0, 0, 8, 8, 0.008f, 0.4f),
            Layer(2, 2, 8, 8, 0.008f, 0.7f),
        ];

        Assert.Equal(layers, new GroundLayers().Cut(layers).ToArray());
    }

    [Fact]
    public void The_cut_follows_the_layers_in_view_as_they_change()
    {
        var ground = new GroundLayers();
        Matrix4x4[] plazaOnGrass = [Layer(0, 0, 6, 6, 0.016f, 0.9f), Layer(0, 0, 60, 60, -0.02f, 0.5f)];
        Matrix4x4[] grassOnly = [plazaOnGrass[1]];

        int cut = ground.Cut(plazaOnGrass).Length;
        Assert.Equal(grassOnly, ground.Cut(grassOnly).ToArray());
        Assert.Equal(cut, ground.Cut(plazaOnGrass).Length);
        Assert.Equal(5, cut); // the plaza and the four pieces of grass around it
    }
}
