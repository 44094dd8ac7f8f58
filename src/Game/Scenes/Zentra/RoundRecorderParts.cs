using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.UI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>What the round's record watches: the player, its eat sensor, its kill burst and the board.</summary>
public sealed record RoundRecorderParts(
    Player Player,
    PlayerEatCollider EatSensor,
    ParticleEffect KillParticle,
    LeaderBoard Board) : IParts;
