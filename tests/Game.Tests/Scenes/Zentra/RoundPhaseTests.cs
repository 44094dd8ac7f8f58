/*
 * Checks the round's phase at two levels. The first tests question only the rules in
 * RoundPhaseRules, over all enum values; the later ones drive the GameManager of a ZentraRig and
 * compare the phases it passes through. There a case is a line of step words, which Act turns into
 * a tap, a raised timer end or a kill, and the rig then runs until the phase changes or the wait
 * is over. Steps build on the ones before them in the same rig, so their order is part of the
 * case.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Stage;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The round's phase as the game controller owns it, through the real scene.</summary>
public sealed class RoundPhaseTests
{
    /// <summary>
    /// Longest wait for a phase change after a step. A step that changes nothing, such as the
    /// second touch, uses it up and then records the same phase again.
    /// </summary>
    private const float SettleSeconds = 4f;

    /// <summary>
    /// Enum.GetValues sorts by numeric value, so lists filtered from this array keep that order and
    /// can be compared with a literal list.
    /// </summary>
    private static readonly ERoundPhase[] AllPhases = Enum.GetValues<ERoundPhase>();

    [Fact]
    public void A_result_is_final_and_no_move_leads_back_to_an_earlier_phase()
    {
        foreach (ERoundPhase from in AllPhases)
        {
            foreach (ERoundPhase to in AllPhases)
            {
                // Only permitted moves are judged. A phase allowed to move to itself would fail
                // the check below too, since the target must be strictly greater.
                if (!RoundPhaseRules.CanMove(from, to)) continue;
                Assert.False(RoundPhaseRules.IsOver(from), $"{from} is a result, yet moves to {to}");
                Assert.True(to > from, $"{from} moves back to {to}");
            }
        }
        Assert.Equal([ERoundPhase.Won, ERoundPhase.Lost], AllPhases.Where(RoundPhaseRules.IsOver));
    }

    [Fact]
    public void Only_the_first_touch_starts_a_round_and_it_is_won_only_through_the_boss_fight()
    {
        Assert.Equal([ERoundPhase.Playing], AllPhases.Where(to => RoundPhaseRules.CanMove(ERoundPhase.Waiting, to)));
        // With BossFight taken out of the walk, Won must drop out of reach; the next line shows it
        // is reachable at all, so this one cannot pass merely because Won is cut off.
        Assert.DoesNotContain(ERoundPhase.Won, Reachable(ERoundPhase.Waiting, avoiding: ERoundPhase.BossFight));
        Assert.Contains(ERoundPhase.Won, Reachable(ERoundPhase.Waiting, avoiding: null));
    }

    [Theory]
    [InlineData(ERoundPhase.Playing)]
    [InlineData(ERoundPhase.BossFight)]
    public void A_death_ends_the_round_in_play_and_in_the_boss_fight(ERoundPhase phase)
        => Assert.True(RoundPhaseRules.CanMove(phase, ERoundPhase.Lost));

    /// <summary>
    /// Breadth-first walk over the permitted moves. The result includes the start itself; a null
    /// avoiding equals no phase and so bars nothing.
    /// </summary>
    private static HashSet<ERoundPhase> Reachable(ERoundPhase start, ERoundPhase? avoiding)
    {
        var seen = new HashSet<ERoundPhase> { start };
        var next = new Queue<ERoundPhase>(seen);
        while (next.TryDequeue(out ERoundPhase from))
        {
            foreach (ERoundPhase to in AllPhases)
            {
                // Add comes last and returns false for a phase already met, so each phase is
                // queued once and the walk ends even if the rules had a loop.
                if (to != avoiding && RoundPhaseRules.CanMove(from, to) && seen.Add(to)) next.Enqueue(to);
            }
        }
        return seen;
    }

    [Theory]
    // events: touch, timeout (the countdown's end arrives), death (the player is killed and swallowed),
    // boss (the boss is killed), dying-timeout (killed, and the countdown ends before the swallow does)
    // after each event; raised: every change the controller raised, in order
    [InlineData("touch timeout boss", "Playing BossFight Won", "Playing BossFight Won")]
    [InlineData("touch death", "Playing Lost", "Playing Lost")]
    [InlineData("touch timeout death", "Playing BossFight Lost", "Playing BossFight Lost")]
    [InlineData("touch timeout boss death", "Playing BossFight Won Won", "Playing BossFight Won")]
    [InlineData("touch death timeout", "Playing Lost Lost", "Playing Lost")]
    [InlineData("touch touch", "Playing Playing", "Playing")]
    [InlineData("touch boss timeout", "Playing Playing Won", "Playing BossFight Won")]
    [InlineData("touch dying-timeout", "Playing Lost", "Playing Lost")]
    public void The_controller_walks_the_phases_and_raises_each_change_once(string events, string after, string raisedInOrder)
    {
        using var rig = new ZentraRig();
        GameManager game = rig.Find<GameManager>();
        var raised = new List<ERoundPhase>();
        // Subscribed before the first touch, so the list holds the move to Playing as well;
        // Waiting is in none of the expected lists.
        game.OnPhaseChanged.Subscribe(raised.Add);
        Assert.Equal(ERoundPhase.Waiting, game.Phase);

        var seen = new List<ERoundPhase>();
        foreach (string step in events.Split(' '))
        {
            // Read before Act, because "timeout" runs frames itself and may change the phase
            // before it returns. In "touch boss timeout" the last step starts at Playing and is
            // recorded as Won, while BossFight shows up only in the raised list.
            ERoundPhase before = game.Phase;
            Act(rig, step);
            rig.RunUntil(() => game.Phase != before, SettleSeconds);
            seen.Add(game.Phase);
        }

        Assert.Equal(Phases(after), seen);
        Assert.Equal(Phases(raisedInOrder), raised);
        Assert.Equal(game.Phase switch { ERoundPhase.Won => "won", ERoundPhase.Lost => "lost", _ => "unfinished" }, rig.Recorder.Outcome ?? "unfinished");
    }

    [Fact]
    public void A_death_after_the_win_shows_no_death_result_and_pays_nothing_more()
    {
        using var rig = new ZentraRig();
        GameManager game = rig.Find<GameManager>();
        foreach (string step in new[] { "touch", "timeout", "boss" }) Act(rig, step);
        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, SettleSeconds));
        // The balance is read after this extra second, so a reward still being paid when the view
        // appears does not count as paid for the death.
        rig.Run(1f);
        int money = DeviceStore.GetInt(Currency.MONEY);

        Act(rig, "death");
        // Runs the full time instead of waiting for a condition, since the test is that nothing
        // happens.
        rig.Run(SettleSeconds);

        Assert.Equal(ERoundPhase.Won, game.Phase);
        Assert.False(rig.Named("DieView").ActiveSelf);
        Assert.True(rig.Named("TimeUpView").ActiveSelf);
        Assert.Equal(money, DeviceStore.GetInt(Currency.MONEY));
    }

    private static ERoundPhase[] Phases(string names) => names.Split(' ').Select(Enum.Parse<ERoundPhase>).ToArray();

    /// <summary>
    /// Performs one step word; an unknown word throws, so a misspelt case fails instead of doing
    /// nothing.
    /// </summary>
    private static void Act(ZentraRig rig, string step)
    {
        switch (step)
        {
            case "touch":
                rig.Tap(rig.ScreenCenter);
                break;
            case "timeout":
                rig.Timer.OnTimerEnd.Raise();
                // The result is dropped on purpose of the cases that end earlier: if no boss fight
                // starts within a second, the step simply goes on.
                rig.RunUntil(() => rig.Stage.IsBossStart, 1f);
                break;
            case "death":
                ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
                break;
            case "boss":
                Boss boss = rig.Stage.boss ?? throw new InvalidOperationException("no boss spawned");
                ZentraRig.Kill(boss, rig.Player.Transform);
                break;
            case "dying-timeout":
                // No frame runs between the kill and the timer's end. That sets this step apart
                // from "death" then "timeout", where the test waits for Lost in between.
                ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
                rig.Timer.OnTimerEnd.Raise();
                break;
            default:
                throw new ArgumentException(step);
        }
    }
}
