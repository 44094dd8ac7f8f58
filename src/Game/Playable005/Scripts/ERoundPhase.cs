namespace Velqor.Blobwick.Playable005;

/// <summary>Where a round stands; <see cref="GameManager"/> owns it and raises every change.</summary>
public enum ERoundPhase
{
    /// <summary>The town is laid out and waits for the first touch.</summary>
    Waiting = 0,

    /// <summary>The countdown runs: eat, grow, fight rivals.</summary>
    Playing = 1,

    /// <summary>The countdown ran out with the player alive: the boss stage.</summary>
    BossFight = 2,

    /// <summary>The boss fell: the win's result shows.</summary>
    Won = 3,

    /// <summary>The player was swallowed: the death's result shows.</summary>
    Lost = 4,
}
