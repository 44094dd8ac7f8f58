using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The player the cues compare against, the rivals and the boss, and the player's overhead canvas a rival's label steps aside from.</summary>
public sealed record RivalCuesParts(
    Player Player,
    AISpawner Spawner,
    StageManager Stage,
    Canvas PlayerBars) : IParts;
