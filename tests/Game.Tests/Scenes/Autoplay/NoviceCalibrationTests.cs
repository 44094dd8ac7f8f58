using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Autoplay;

namespace Velqor.Blobwick.Tests.Scenes.Autoplay;

/// <summary>
/// The novice stands for a new player: on 50 seeds of the first stage it reaches, on average, the
/// Lv. 4-6 that rounds played by hand reached by the time-out. The game is tuned against it, not it
/// against the game.
/// </summary>
public sealed class NoviceCalibrationTests
{
    [Fact]
    public void On_fifty_seeds_the_novice_is_at_lv_4_to_6_on_average_when_the_clock_runs_out()
    {
        var plan = new SimulationPlan { Rounds = 50, Stages = [0], SeedFrom = 1, Player = AutoplayProfiles.Name(EAutoplayProfile.Novice), MaxSeconds = 60 };
        SimulationBatch batch = RoundSimulator.Run(plan);

        Assert.Null(batch.Problem);
        Assert.Equal(50, batch.Rounds.Count);
        double mean = batch.Rounds.Average(r => r.LevelAtTimeOut ?? r.Report.Level);
        Assert.InRange(mean, 4.0, 6.0);
    }
}
