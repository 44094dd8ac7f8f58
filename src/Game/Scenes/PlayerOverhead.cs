using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>
/// Where the player's level and health show: the overhead canvas shown once play starts, its health
/// bar, and the level label and bar (over the head or on the HUD, as the scene lays them out).
/// </summary>
public sealed record PlayerOverhead(SceneObject Canvas, Image HpFill, Text LevelText, SceneObject LevelParent, Image LevelFill);
