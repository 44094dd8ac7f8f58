using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Manager;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>Whose kills pop up (the player's, over the rivals and the boss) and the label and clip that show them.</summary>
public sealed record KillPopParts(
    CharacterBase Player,
    AISpawner Spawner,
    StageManager Stage,
    Text Label,
    ClipPlayer Clip) : IParts;
