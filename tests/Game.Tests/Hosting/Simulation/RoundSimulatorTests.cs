/*
 * Plays short simulated rounds and checks that a round's result follows from its plan, stage and
 * seed, and that bad input ends a batch with a problem text instead of rounds. Rounds are compared
 * through their CSV rows without the wall-clock seconds, since that time differs from run to run.
 * The tests that need files work in a temporary folder and delete it at the end.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Simulation;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;

namespace Velqor.Blobwick.Tests.Hosting.Simulation;

public sealed class RoundSimulatorTests
{
    // Long enough to meet the boss, short enough to keep the test quick.
    private static readonly SimulationPlan Plan = new() { Rounds = 6, Stages = [1], SeedFrom = 3, Jobs = 3, MaxSeconds = 40 };

    [Fact]
    public void A_seed_in_a_batch_on_several_threads_gives_the_same_row_as_its_lone_run()
    {
        SimulationBatch batch = RoundSimulator.Run(Plan);
        SimulatedRound lone = RoundSimulator.PlayOne(Plan, 1, 5);

        Assert.Null(batch.Problem);
        Assert.Equal(3, batch.Jobs);
        Assert.Equal([3, 4, 5, 6, 7, 8], batch.Rounds.Select(r => r.Seed));
        // Seeds run from 3, so index 2 is seed 5, the one played alone above.
        SimulatedRound inBatch = batch.Rounds[2];
        int columns = RoundsCsv.LevelColumns(Plan.MaxSeconds);
        Assert.Equal(RoundsCsv.Row(lone, columns, withWallSeconds: false), RoundsCsv.Row(inBatch, columns, withWallSeconds: false));
        // Levels are sampled 5 s apart, so eight samples mean the round was still in play at 40 s.
        Assert.Equal(8, lone.Levels.Count);
        Assert.Equal(1, lone.Report.StageAtStart);
        // Seeds differ from one another, or the check above proves nothing.
        Assert.True(batch.Rounds.Select(r => RoundsCsv.Row(r, columns, withWallSeconds: false)).Distinct().Count() > 1);
    }

    [Fact]
    public void A_round_on_its_in_memory_save_at_stage_0_plays_as_a_headless_run_on_a_fresh_save_file()
    {
        SimulationPlan plan = Plan with { MaxSeconds = 30 };
        string dir = Directory.CreateTempSubdirectory("simulate-lone").FullName;
        try
        {
            // Seed and time limit match the PlayOne call below, and the new data folder holds no
            // save yet, which corresponds to stage 0 there.
            var settings = new GameHostSettings
            {
                Seed = 11,
                Autoplay = true,
                Headless = true,
                FixedStep = true,
                MaxSeconds = plan.MaxSeconds,
                DataFolder = dir,
                Services = new HostServices { Log = new CaptureLogSink() },
            };
            RunningGame game = GameHost.Start(settings).Game!;
            game.RunToEnd();
            // Read before the next round makes its own world current.
            RoundReport report = game.Report!;
            SimulatedRound simulated = RoundSimulator.PlayOne(plan, 0, 11);
            // Only the report is taken from the headless run. The other columns come from the
            // simulated round on both sides, so the comparison below is about the report.
            var onDisk = simulated with { Report = report };

            int columns = RoundsCsv.LevelColumns(plan.MaxSeconds);
            Assert.Equal(RoundsCsv.Row(onDisk, columns, withWallSeconds: false), RoundsCsv.Row(simulated, columns, withWallSeconds: false));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_stage_past_the_last_boss_stops_the_batch_before_it_plays_as_bad_input()
    {
        // Stage 0 exists, yet no round of it is played: one bad stage in the list refuses the
        // whole batch.
        SimulationBatch batch = RoundSimulator.Run(Plan with { Stages = [0, 3] });

        Assert.Empty(batch.Rounds);
        Assert.True(batch.BrokenContent);
        // Named as the screen names it: stage 3 of the save is STAGE 4.
        Assert.Equal("stage 4: the content has 3 stages (1-3)", batch.Problem);
    }

    [Fact]
    public void A_broken_content_folder_stops_the_batch_with_one_line_naming_the_file()
    {
        string content = Directory.CreateTempSubdirectory("simulate-content").FullName;
        try
        {
            foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"), "*.json")) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
            // Written after the copy, so that this one file is cut short while the rest of the
            // content stays whole.
            File.WriteAllText(Path.Combine(content, "bosses.json"), "{ \"bosses\": [");

            SimulationBatch batch = RoundSimulator.Run(Plan with { ContentFolder = content });

            Assert.True(batch.BrokenContent);
            Assert.Contains("bosses.json", batch.Problem);
            Assert.DoesNotContain('\n', batch.Problem!);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
