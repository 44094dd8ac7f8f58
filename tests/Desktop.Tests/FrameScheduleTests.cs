using Velqor.Desktop.Rendering;

namespace Velqor.Desktop.Tests;

public sealed class FrameScheduleTests
{
    // Work per frame in milliseconds, and whether each following frame is held back ('h') or shown at once ('s').
    [Theory]
    [InlineData(0, "3 3 3 50", "hhhh")]              // uncapped: everything after the first frame is held
    [InlineData(60, "3 3 3", "sss")]                 // time to spare: shown at once, input read after the wait
    [InlineData(60, "20 20 3", "hhs")]               // running behind: held until well inside the rate
    [InlineData(60, "20 15 13 12", "hhhs")]          // just inside the rate is not enough to flip back
    [InlineData(60, "20 12.4 20", "hsh")]
    [InlineData(30, "20 34 26 24", "shhs")]
    public void Frames_are_held_back_only_when_there_is_no_time_to_spare(int fps, string workMs, string expected)
    {
        var schedule = new FrameSchedule(fps);
        Assert.False(schedule.HoldsFrame); // the first frame goes on screen as soon as it is drawn

        string seen = "";
        foreach (string w in workMs.Split(' '))
        {
            schedule.Ended(double.Parse(w, System.Globalization.CultureInfo.InvariantCulture) / 1000);
            seen += schedule.HoldsFrame ? 'h' : 's';
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(0, 0.003, 0)]
    [InlineData(60, 0.004, 1.0 / 60 - 0.004)]
    [InlineData(60, 0.020, 0)]
    [InlineData(60, 1.0 / 60, 0)]
    public void A_frame_waits_out_only_what_is_left_of_its_time(int fps, double work, double wait)
    {
        Assert.Equal(wait, new FrameSchedule(fps).WaitAfter(work), 9);
    }
}
