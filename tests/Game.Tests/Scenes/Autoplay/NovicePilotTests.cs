using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Scenes.Autoplay;

/// <summary>The novice built-in player stops as a new player does: the finger off the glass for 0.4–0.8 s every 2–4 s.</summary>
public sealed class NovicePilotTests
{
    private sealed class Watch(RunningGame game, List<(double At, PointerEventKind Kind)> seen) : IPointerTap
    {
        public void OnPointer(PointerEventKind kind, Vector2 screenPosition) => seen.Add((game.World.Time.GameTimeExact, kind));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    public void The_novice_lifts_its_finger_for_a_moment_every_few_seconds(int seed)
    {
        RunningGame game = GameHost.Start(new GameHostSettings
        {
            Seed = seed,
            Autoplay = true,
            AutoplayProfile = EAutoplayProfile.Novice,
            Headless = true,
            FixedStep = true,
            MaxSeconds = 24,
            Services = new HostServices { Log = new CaptureLogSink() },
        }).Game!;
        var seen = new List<(double At, PointerEventKind Kind)>();
        game.World.Ui.Tap = new Watch(game, seen);
        game.RunToEnd();

        // From the press after the first touch until the clock stops (a fly-by lifts the finger on its own).
        var lifts = new List<(double Up, double Down)>();
        for (int i = 1; i + 1 < seen.Count; i++)
        {
            if (seen[i].Kind == PointerEventKind.Up && seen[i + 1].Kind == PointerEventKind.Down) lifts.Add((seen[i].At, seen[i + 1].At));
        }
        // The opening's fly-by lifts the finger for its 2 s too; a pause due meanwhile comes right after it.
        var pauses = new List<(double Up, double Down)>();
        for (int i = 0; i < lifts.Count; i++)
        {
            double length = lifts[i].Down - lifts[i].Up;
            if (length is >= 1.9 and <= 2.6)
            {
                pauses.Clear();
                continue;
            }
            Assert.True(length is >= 0.38 and <= 0.85, $"a pause of {length:0.00} s at {lifts[i].Up:0.0} s");
            if (pauses.Count > 0)
            {
                double gap = lifts[i].Up - pauses[^1].Down;
                Assert.True(gap is >= 1.95 and <= 4.05, $"{gap:0.00} s between pauses at {lifts[i].Up:0.0} s");
            }
            pauses.Add(lifts[i]);
        }
        Assert.True(lifts.Count >= 5, $"{lifts.Count} pauses in 24 s");
    }
}
