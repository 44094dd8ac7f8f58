using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Who the edge arrows point at (the rivals and the boss, from the player), when they show (the countdown), and the arrows themselves.</summary>
public sealed record EdgeArrowsParts(
    Player Player,
    AISpawner Spawner,
    StageManager Stage,
    Timer Timer,
    IReadOnlyList<Image> Arrows) : IParts;
