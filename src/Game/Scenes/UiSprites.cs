namespace Velqor.Blobwick.Scenes;

/// <summary>Names of the UI's pictures that the renderer draws from shapes.</summary>
public static class UiSprites
{
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Damage = "stat_damage";
    public const string Health = "stat_health";
    public const string Range = "stat_range";

    /// <summary>Edge arrows toward a rival off screen, pointing up before the element's turn.</summary>
    public const string EdgeDanger = "edge_danger";

    public const string EdgePrey = "edge_prey";
}
