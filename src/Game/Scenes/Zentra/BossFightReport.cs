namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// How the boss fight went, as the round report writes it. Levels are as shown (Lv. 1 = 1); hits
/// count the blows that landed on the other side; the seconds run from the walk-in to the fall.
/// </summary>
public sealed record BossFightReport(
    string Name,
    int Level,
    int PlayerLevel,
    int PlayerHits,
    int BossHits,
    float BossHealthLost,
    float PlayerHealthLost,
    double Seconds,
    string Outcome);
