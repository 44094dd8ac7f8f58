/*
 * Checks the countdown: its label format, its end, pausing and resetting, and the alarm that
 * watches it. Build wires a Timer to a label and a disabled warning animator, and the tests switch
 * IsOn and step the world by hand. Steps and start times are mostly binary fractions, so exact
 * comparisons at 0 and 3 seconds hold.
 */
using System.Globalization;
using Velqor.Blobwick.Playable004;
using Velqor.Engine;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Playable005.UI;

public sealed class TimerTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly World _world = new();
    private readonly Text _label = WorldSteps.NewText("TimeText");
    private Animator _warning = null!;
    private Timer _timer = null!;

    // Built as the HUD builds it: wired before it wakes.
    private void Build(float seconds) => _world.Build(() =>
    {
        var obj = new SceneObject("Timer");
        _warning = obj.AddComponent<Animator>();
        _warning.Enabled = false;
        _timer = obj.AddComponent<Timer>();
        _timer.Configure(new TimerParts(_label, _warning, seconds));
    });

    /// <summary>
    /// Some tests change the current culture, which would otherwise carry over to other code on the
    /// same thread.
    /// </summary>
    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Theory]
    [InlineData("en-US", 30f, "30.00")]
    [InlineData("en-US", 5.5f, "05.50")]
    [InlineData("en-US", 12.345f, "12.35")]
    [InlineData("en-US", 0.004f, "00.00")]
    [InlineData("de-DE", 5.5f, "05,50")]
    [InlineData("fr-FR", 30f, "30,00")]
    public void Shows_time_with_two_integer_digits_and_the_devices_separator(string culture, float seconds, string expected)
    {
        // Must come before Build, because the label is written there and takes its decimal
        // separator from the current culture.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Build(seconds);

        Assert.Equal(expected, _label.Value);
        Assert.Equal(expected, _timer.TextValue);
    }

    [Fact]
    public void Ends_on_the_first_frame_below_zero_and_raises_once_in_order()
    {
        Build(1f);
        var calls = new List<string>();
        _timer.OnTimerEnd.Subscribe(() => calls.Add("GameEnd"));
        _timer.OnTimerEnd.Subscribe(() => calls.Add("SetBossStage"));
        _timer.IsOn = true;

        // 1 s goes to 0.5 and then to exactly 0, which is not yet the end. The third step falls
        // below zero, raises the event and leaves the time shown as 0, not -0.5.
        _world.Step(0.5f);
        _world.Step(0.5f);
        Assert.Equal(0f, _timer.LeftTime);
        Assert.True(_timer.Enabled);
        Assert.Empty(calls);

        _world.Step(0.5f);
        // Subscribers run in the order they subscribed, and the boss stage relies on following the
        // game end.
        Assert.Equal(new[] { "GameEnd", "SetBossStage" }, calls);
        Assert.Equal("00.00", _label.Value);
        Assert.False(_timer.IsOn);
        Assert.False(_timer.Enabled);

        // Switching it on again does not restart a disabled countdown.
        _timer.IsOn = true;
        _world.Run(2f);
        Assert.Equal(2, calls.Count);
        Assert.Equal(0f, _timer.LeftTime);
    }

    [Fact]
    public void Pause_keeps_the_time_and_enabling_again_resets_it()
    {
        Build(30f);
        _timer.IsOn = true;
        _world.Step(0.25f);
        _timer.IsOn = false;
        _world.Run(5f);
        Assert.Equal(29.75f, _timer.LeftTime, 3);

        // IsOn only pauses, keeping 29.75; going through Enabled starts over from the configured
        // 30 and rewrites the label at once.
        _timer.Enabled = false;
        _timer.Enabled = true;
        Assert.Equal(30f, _timer.LeftTime);
        Assert.Equal("30.00", _label.Value);
    }

    [Fact]
    public void Alarm_starts_below_its_time_not_at_it_and_only_once()
    {
        Build(3.5f);
        TimerLeftAlarm alarm = new SceneObject("Alarm").AddComponent<TimerLeftAlarm>();
        alarm.Configure(_timer);
        _timer.IsOn = true;

        // 3.5 - 0.5 is exactly 3, the alarm time, and must not trigger; the next step reaches 2.75
        // and does.
        _world.Step(0.5f);
        Assert.Equal(3f, _timer.LeftTime);
        Assert.False(_warning.Enabled);

        _world.Step(0.25f);
        Assert.True(_warning.Enabled);
        Assert.False(alarm.Enabled);

        // Clearing the warning by hand shows whether the alarm fires again. It has disabled
        // itself, so the flag stays off though the time is still below 3.
        _warning.Enabled = false;
        _world.Run(1f);
        Assert.False(_warning.Enabled);
    }
}
