using System.Diagnostics;
using Velqor.Blobwick.Scenes.Autoplay;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Manager;

namespace Velqor.Blobwick.Hosting.Simulation;

/// <summary>
/// Plays autoplayed rounds headless, each in a world of its own on a fresh in-memory save holding
/// its stage, side by side on as many threads as the plan asks. A round's result depends only on its
/// stage, seed and content, never on the batch it runs in.
/// </summary>
public static class RoundSimulator
{
    /// <summary>Seconds between two samples of the player's level.</summary>
    public const int LevelEverySeconds = 5;

    private static readonly int StepsPerSample = (int)Math.Round(LevelEverySeconds / RunningGame.FixedStep);

    /// <summary>One round on the calling thread; throws <see cref="SimulationException"/> when it cannot start.</summary>
    public static SimulatedRound PlayOne(SimulationPlan plan, int stage, int seed)
    {
        var wall = Stopwatch.StartNew();
        var log = new RoundLog();
        var settings = new GameHostSettings
        {
            Seed = seed,
            Autoplay = true,
            // A name the plan's maker checked; anything else plays as the expert.
            AutoplayProfile = AutoplayProfiles.TryParse(plan.Player, out EAutoplayProfile profile) ? profile : EAutoplayProfile.Expert,
            Headless = true,
            FixedStep = true,
            MaxSeconds = plan.MaxSeconds,
            ContentFolder = plan.ContentFolder,
            StartingSave = new Dictionary<string, int> { [StageManager.STAGE] = stage },
            Services = new HostServices { Log = log },
        };
        GameStart start = GameHost.Start(settings);
        if (start.Game is not { } game) throw new SimulationException(start.Problem ?? "the round did not start", start.BrokenContent);
        var levels = new List<int>((int)(plan.MaxSeconds / LevelEverySeconds) + 1);
        game.RunToEnd(() =>
        {
            if (game.Steps % StepsPerSample == 0) levels.Add(game.Report?.Level ?? 0);
        });
        RoundReport report = game.Report ?? throw new SimulationException("the round scene did not report", false);
        double stuck = game.World.FindFirst<AutoplayPilot>()?.LongestStillSeconds ?? 0;
        // The world is done with; the thread keeps nothing of it.
        DeviceStore.Current.Dispose();
        World.LeaveCurrent();
        return new SimulatedRound(stage, seed, report, wall.Elapsed.TotalSeconds, levels, log.Warnings, log.Errors, log.FirstError) { Player = plan.Player, StuckSeconds = stuck };
    }

    /// <summary>
    /// Plays the whole plan and returns its rounds in plan order. <paramref name="progress"/> is
    /// called on the calling thread about ten times a second with the rounds done so far, and once at the end.
    /// </summary>
    public static SimulationBatch Run(SimulationPlan plan, Action<int, int>? progress = null)
    {
        IReadOnlyList<(int Stage, int Seed)> work = plan.Work();
        if (StageProblem(plan, out IReadOnlyList<string> bosses, out int topLevel) is { } refused) return new SimulationBatch(plan, [], 0, 0, refused.Message, refused.BrokenContent);

        var rounds = new SimulatedRound?[work.Count];
        int jobs = Math.Clamp(plan.Jobs, 1, Math.Max(1, work.Count));
        int next = -1;
        int done = 0;
        SimulationException? failure = null;
        var wall = Stopwatch.StartNew();
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(() =>
            {
                while (Volatile.Read(ref failure) is null)
                {
                    int i = Interlocked.Increment(ref next);
                    if (i >= work.Count) break;
                    try
                    {
                        rounds[i] = PlayOne(plan, work[i].Stage, work[i].Seed);
                    }
                    catch (SimulationException ex)
                    {
                        Interlocked.CompareExchange(ref failure, ex, null);
                    }
                    catch (Exception ex)
                    {
                        Interlocked.CompareExchange(ref failure, new SimulationException($"stage {work[i].Stage + 1} seed {work[i].Seed}: {ex.GetType().Name}: {ex.Message}", false), null);
                    }
                    Interlocked.Increment(ref done);
                }
                if (World.HasCurrent) World.LeaveCurrent();
            })
            { IsBackground = true, Name = $"simulate-{j}" };
            threads[j].Start();
        }
        foreach (Thread t in threads)
        {
            while (!t.Join(100)) progress?.Invoke(Volatile.Read(ref done), work.Count);
        }
        double seconds = wall.Elapsed.TotalSeconds;
        progress?.Invoke(done, work.Count);
        if (failure is not null) return new SimulationBatch(plan, [], jobs, seconds, failure.Message, failure.BrokenContent);
        return new SimulationBatch(plan, rounds.Select(r => r!).ToArray(), jobs, seconds, null, false) { Bosses = bosses, TopLevel = topLevel };
    }

    /// <summary>The one line the content checks give for the plan's folder and stages, or null when they hold.</summary>
    public static string? ContentProblem(SimulationPlan plan) => StageProblem(plan, out _, out _)?.Message;

    // The content is read once up front: a broken file or a stage past the last boss stops the batch before it starts.
    private static SimulationException? StageProblem(SimulationPlan plan, out IReadOnlyList<string> bosses, out int topLevel)
    {
        bosses = [];
        topLevel = 0;
        var settings = new GameHostSettings { ContentFolder = plan.ContentFolder, Services = new HostServices { Log = new RoundLog() } };
        GameStart start = GameHost.Start(settings);
        try
        {
            if (start.Game is null) return new SimulationException(start.Problem ?? "the round did not start", start.BrokenContent);
            bosses = ZentraContent.Current.Bosses.Bosses.Select(b => b.Name).ToArray();
            topLevel = ZentraContent.Current.Levels.LevelExpList.Count;
            int count = bosses.Count;
            foreach (int stage in plan.Stages)
            {
                // Named as the screen names them: STAGE 1 is stage 0 of the save.
                if (stage < 0 || stage >= count)
                    return new SimulationException($"stage {stage + 1}: the content has {count} stage{(count == 1 ? "" : "s")} (1-{count})", true);
            }
            return null;
        }
        finally
        {
            if (World.HasCurrent)
            {
                DeviceStore.Current.Dispose();
                World.LeaveCurrent();
            }
        }
    }
}
