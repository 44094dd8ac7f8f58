using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Everything the player is made of: what every character has, its level-up burst and overhead
/// health bar, the body it steers with the wall check, the highlight sensor, the kill burst, the
/// damage vignette, the overhead canvas, the trails and the sounds.
/// </summary>
public sealed record PlayerParts(
    CharacterParts Character,
    ParticleEffect LevelUpParticle,
    Image HpFill,
    Rigidbody Rigidbody,
    PlayerOutlineCollider OutlineCollider,
    LayerMask WallLayerMask,
    float CheckDistance,
    ParticleEffect KillParticle,
    TakeDamageUI TakeDamageUI,
    SceneObject Canvas,
    List<ParticleEffect> TrailList,
    PlayerSoundParts Sound) : IParts;
