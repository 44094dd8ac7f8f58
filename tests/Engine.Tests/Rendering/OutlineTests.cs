using Velqor.Engine;

namespace Velqor.Engine.Tests;

public sealed class OutlineTests
{
    // The screen's size is the world's.
    public OutlineTests() => _ = new World();

    [Theory]
    [InlineData(540, 960, 3f)]
    [InlineData(1080, 1920, 6f)]
    [InlineData(720, 1280, 4f)]
    [InlineData(1280, 720, 4f)]
    public void The_line_is_three_pixels_at_540x960_and_grows_with_the_window(int width, int height, float pixels)
    {
        Screen.SetSize(width, height);
        const float depth = 12f, tanHalf = 0.5f;
        float world = Outline.WorldOffset(3f, depth, tanHalf);
        // Back to pixels at that depth: world units per pixel are 2·depth·tan / height.
        float shown = world * height / (2f * depth * tanHalf);
        Assert.Equal(pixels, shown, 3);
    }
}
