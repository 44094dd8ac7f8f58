namespace Velqor.Blobwick.Scenes;

/// <summary>What a host decides before the world exists: the seed, where saves go, the first scene.</summary>
/// <param name="Seed">Seed of the game's random generator; the same seed replays the same round.</param>
/// <param name="DataFolder">Folder of the save file; null keeps saves in memory only (tests).</param>
/// <param name="StartScene">Scene to load first; null picks the game's start scene.</param>
public sealed record GameSetup(int Seed, string? DataFolder, string? StartScene = null);
