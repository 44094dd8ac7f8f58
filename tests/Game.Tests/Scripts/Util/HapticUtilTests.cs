using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scripts.Util;

public sealed class HapticUtilTests : IDisposable
{
    private readonly World _world = new();
    private readonly RecordingHaptics _device = new();

    public HapticUtilTests()
    {
        Haptics.Device = _device;
        HapticUtil.ResetThrottle();
    }

    public void Dispose() => HapticUtil.ResetThrottle();

    /// <summary>Requests a haptic at each game time; returns how many played.</summary>
    private int PlayAt(params double[] times)
    {
        foreach (double t in times)
        {
            _world.Step((float)(t - _world.Time.GameTimeExact));
            HapticUtil.Haptic(HapticPreset.LightImpact);
        }
        return _device.Played.Count;
    }

    [Theory]
    [InlineData(new[] { 1.0, 1.01 }, 1)]      // 0.01 s apart: one buzz
    [InlineData(new[] { 1.0, 1.025 }, 2)]     // exactly the interval apart: both
    [InlineData(new[] { 0.5, 0.525 }, 2)]
    [InlineData(new[] { 0.01 }, 0)]           // the first 0.025 s of game time are silent
    [InlineData(new[] { 0.025 }, 1)]
    [InlineData(new[] { 1.0, 1.01, 1.02, 1.03 }, 2)] // a dropped request does not push the window back
    public void Buzzes_closer_together_than_the_interval_are_dropped(double[] times, int expectedPlayed)
    {
        Assert.Equal(expectedPlayed, PlayAt(times));
    }

    [Fact]
    public void Haptic_plays_the_requested_preset()
    {
        PlayAt(1.0);
        _world.Step(0.1f);
        HapticUtil.Haptic(HapticPreset.Failure);

        Assert.Equal(new[] { HapticPreset.LightImpact, HapticPreset.Failure }, _device.Played);
    }
}
