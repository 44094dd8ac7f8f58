using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Character;

/// <summary>
/// What every character is made of: its base stats, the level table, its experience controller,
/// its eat sensor, its body collider, the parent its models hang under with the first model, and
/// the burst eating plays.
/// </summary>
public sealed record CharacterParts(
    BaseStat BaseStat,
    LevelConfig LevelConfig,
    XpControllerBase XpController,
    PlayerEatCollider EatCollider,
    Collider Collider,
    Transform ModelParent,
    ModelInfo ModelInfo,
    ParticleEffect EatParticle) : IParts;
