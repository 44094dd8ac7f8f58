namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>What a round came to, as the headless report writes it.</summary>
public sealed record RoundReport(
    string Outcome,
    int Rank,
    int Level,
    int Money,
    int Diamond,
    int Stage,
    int StageAtStart,
    long Frames,
    double SimulatedSeconds,
    int Kills,
    IReadOnlyDictionary<string, int> Eaten,
    BossFightReport? Boss = null,
    string? SaveError = null)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Unfinished = "unfinished";

    /// <summary>The kinds counted in <see cref="Eaten"/>, in report order.</summary>
    public static readonly string[] Kinds = ["stone", "prop", "building", "person", "car", "dino", "rival", "pickup"];
}
