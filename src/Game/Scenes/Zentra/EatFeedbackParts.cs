using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The eater and its sensor, the two crumb bursts, and the body that gulps.</summary>
public sealed record EatFeedbackParts(
    CharacterBase Eater,
    PlayerEatCollider Sensor,
    ParticleEffect Main,
    ParticleEffect Second,
    Transform Squashed) : IParts;
