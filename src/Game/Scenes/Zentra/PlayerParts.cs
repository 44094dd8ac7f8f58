using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>What the scene wires to the player it built.</summary>
internal sealed record PlayerParts(Player Player, PlayerXpController Xp, PlayerEatCollider EatSensor, ParticleEffect KillParticle, SceneObject Canvas);
