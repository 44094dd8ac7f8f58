using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>The player a scene built, with the pieces the rest of the scene wires to.</summary>
public sealed record BuiltPlayer(Player Player, PlayerXpController Xp, PlayerEatCollider EatSensor, ParticleEffect KillParticle, SceneObject Canvas, Transform ModelParent);
