namespace Velqor.Blobwick.Playable005;

/// <summary>Which changes of a round's phase can happen; a result is final.</summary>
public static class RoundPhaseRules
{
    /// <summary>
    /// True for the moves a round makes: the first touch starts play, a time-out turns play into
    /// the boss fight, the boss's fall wins it, and a death loses play or the fight. Everything
    /// else (a death after a win, a time-out after a death, a second first touch) changes nothing.
    /// </summary>
    public static bool CanMove(ERoundPhase from, ERoundPhase to) => (from, to) switch
    {
        (ERoundPhase.Waiting, ERoundPhase.Playing) => true,
        (ERoundPhase.Playing, ERoundPhase.BossFight) => true,
        (ERoundPhase.Playing, ERoundPhase.Lost) => true,
        (ERoundPhase.BossFight, ERoundPhase.Won) => true,
        (ERoundPhase.BossFight, ERoundPhase.Lost) => true,
        _ => false,
    };

    /// <summary>True once the round has its result.</summary>
    public static bool IsOver(ERoundPhase phase) => phase is ERoundPhase.Won or ERoundPhase.Lost;
}
