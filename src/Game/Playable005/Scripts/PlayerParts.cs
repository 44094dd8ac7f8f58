using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// Everything the player is made of: what every character has, its level-up burst and overhead
/// health bar, the body it steers with the wall check, the highlight sensor, the kill burst, the
/// damage vignette, the overhead canvas, the trails and the sounds.
/// </summary>
public sealed record PlayerParts : IParts
{
    public required CharacterParts Character { get; init; }

    public required ParticleEffect LevelUpParticle { get; init; }

    public required Image HpFill { get; init; }

    public required Rigidbody Rigidbody { get; init; }

    public required PlayerOutlineCollider OutlineCollider { get; init; }

    public required LayerMask WallLayerMask { get; init; }

    public required float CheckDistance { get; init; }

    public required ParticleEffect KillParticle { get; init; }

    public required TakeDamageUI TakeDamageUI { get; init; }

    public required SceneObject Canvas { get; init; }

    public required List<ParticleEffect> TrailList { get; init; }

    public required PlayerSoundParts Sound { get; init; }
}
