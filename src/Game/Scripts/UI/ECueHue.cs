namespace Velqor.Zentra.UI;

/// <summary>The hues that carry meaning: harm and danger, and health and the player's own side.</summary>
public enum ECueHue
{
    /// <summary>Fills of what hurts: the boss's and rivals' health.</summary>
    Harm = 0,
    /// <summary>Fills of the player's health.</summary>
    Health = 1,
    /// <summary>Words naming a foe, and a rival above the player's level.</summary>
    HarmText = 2,
    /// <summary>Words naming the player's side.</summary>
    HealthText = 3,
    /// <summary>The spikes under a rival the player must not touch.</summary>
    Danger = 4,
    /// <summary>The name and level over a rival above the player's level.</summary>
    Outranks = 5,
}
