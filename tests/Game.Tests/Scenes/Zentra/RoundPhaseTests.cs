/*
 * Checks the order in which a round moves through its phases, first as bare rules for every pair
 * of phases, then by playing events in the real scene. Act turns an event's name into a tap, a
 * kill or a raised timer end, and the tests then run the world until the phase settles. The
 * recorded outcome, the result views and the money must agree with the final phase.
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
    /// An upper limit for each wait. An event that should change nothing uses all of it, which
    /// gives a wrong late change time to appear.
    /// </summary>
    private const float SettleSeconds = 4f;

    /// <summary>
    /// Builds a row for each ordered pair, a phase with itself included. Whatever is not in the set
    /// is expected to be refused, and no allowed move starts from Won or Lost.
    /// </summary>
    public static TheoryData<ERoundPhase, ERoundPhase, bool> Moves()
    {
        var rows = new TheoryData<ERoundPhase, ERoundPhase, bool>();
        var allowed = new HashSet<(ERoundPhase, ERoundPhase)>
        {
            (ERoundPhase.Waiting, ERoundPhase.Playing),
            (ERoundPhase.Playing, ERoundPhase.BossFight),
            (ERoundPhase.Playing, ERoundPhase.Lost),
            (ERoundPhase.BossFight, ERoundPhase.Won),
            (ERoundPhase.BossFight, ERoundPhase.Lost),
        };
        foreach (ERoundPhase from in Enum.GetValues<ERoundPhase>())
        {
            foreach (ERoundPhase to in Enum.GetValues<ERoundPhase>()) rows.Add(from, to, allowed.Contains((from, to)));
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Only_the_rounds_own_moves_are_allowed_and_a_result_is_final(ERoundPhase from, ERoundPhase to, bool allowed)
    {
        Assert.Equal(allowed, RoundPhaseRules.CanMove(from, to));
        Assert.Equal(to is ERoundPhase.Won or ERoundPhase.Lost, RoundPhaseRules.IsOver(to));
    }

    /// <summary>
    /// The second text has one phase per event, the third only real changes. In "touch boss
    /// timeout" the early boss kill leaves the phase at Playing; the timeout then passes through
    /// BossFight to Won, so "after" shows only Won while "raised" holds both.
    /// </summary>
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
    public void TheControllerWalksThePhasesAndRaisesEachChangeOnce(string events, string after, string raisedInOrder)
    {
        using var rig = new ZentraRig();
        GameManager game = rig.Find<GameManager>();
        var raised = new List<ERoundPhase>();
        // Subscribed before the first event, so the list starts with Playing; Waiting is never
        // raised.
        game.OnPhaseChanged.Subscribe(raised.Add);
        Assert.Equal(ERoundPhase.Waiting, game.Phase);

        var seen = new List<ERoundPhase>();
        foreach (string step in events.Split(' '))
        {
            // Taken before acting, because the event itself may already change the phase; the wait
            // then ends at once. Its result is ignored since some events rightly change nothing.
            ERoundPhase before = game.Phase;
            Act(rig, step);
            rig.RunUntil(() => game.Phase != before, SettleSeconds);
            seen.Add(game.Phase);
        }

        Assert.Equal(Phases(after), seen);
        Assert.Equal(Phases(raisedInOrder), raised);
        // A round without a result has a null outcome, read here as unfinished.
        Assert.Equal(game.Phase switch { ERoundPhase.Won => "won", ERoundPhase.Lost => "lost", _ => "unfinished" }, rig.Recorder.Outcome ?? "unfinished");
    }

    [Fact]
    public void A_death_after_the_win_shows_no_death_result_and_pays_nothing_more()
    {
        using var rig = new ZentraRig();
        GameManager game = rig.Find<GameManager>();
        foreach (string step in new[] { "touch", "timeout", "boss" }) Act(rig, step);
        Assert.True(rig.RunUntil(() => rig.Named("TimeUpView").ActiveSelf, SettleSeconds));
        // Leaves time for the win's reward to be paid before the money is noted.
        rig.Run(1f);
        int money = DeviceStore.GetInt(Currency.MONEY);

        Act(rig, "death");
        // Waits the full time, so a death result or payment that comes late would still be caught.
        rig.Run(SettleSeconds);

        Assert.Equal(ERoundPhase.Won, game.Phase);
        Assert.False(rig.Named("DieView").ActiveSelf);
        Assert.True(rig.Named("TimeUpView").ActiveSelf);
        Assert.Equal(money, DeviceStore.GetInt(Currency.MONEY));
    }

    private static ERoundPhase[] Phases(string names) => names.Split(' ').Select(Enum.Parse<ERoundPhase>).ToArray();

    private static void Act(ZentraRig rig, string step)
    {
        switch (step)
        {
            case "touch":
                rig.Tap(rig.ScreenCenter);
                break;
            case "timeout":
                // Raises the countdown's end directly instead of playing the time out, then gives
                // the boss fight up to a second to begin.
                rig.Timer.OnTimerEnd.Raise();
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
                ZentraRig.Kill(rig.Player, rig.Spawner.Transform);
                // No frame is stepped after the kill, so the countdown ends while the death is
                // still under way. The loss must win: the phase goes to Lost without a BossFight.
                rig.Timer.OnTimerEnd.Raise();
                break;
            default:
                // A misspelt event fails the test instead of passing as one that does nothing.
                throw new ArgumentException(step);
        }
    }
}
