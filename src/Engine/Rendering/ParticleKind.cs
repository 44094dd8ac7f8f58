namespace Velqor.Engine;

/// <summary>What a particle effect shows; the desktop picks its drawing by it.</summary>
public enum ParticleKind
{
    /// <summary>Puffs thrown outward once.</summary>
    Burst,

    /// <summary>The burst of a level gained.</summary>
    LevelUp,

    /// <summary>Puffs streaming back from a moving emitter while it plays.</summary>
    Trail,
}
