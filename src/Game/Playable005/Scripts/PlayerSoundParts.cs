using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>The player's eat, attack and pick-up sounds and the eat sound's pitch climb.</summary>
public sealed record PlayerSoundParts(
    AudioClip EatAudioClip,
    List<AudioClip> AttackAudioClipList,
    AudioSource EatAudioSource,
    AudioSource AttackAudioSource,
    AudioSource GetStatItemAudioSource,
    float MinPitch = 1f,
    float MaxPitch = 1.5f,
    float PitchUpValue = 0.05f,
    float PitchCoolTime = 0.1f) : IParts;
