using Velqor.Engine;

namespace Velqor.Blobwick.Scenes;

/// <summary>The player's eat, attack and pick-up sounds.</summary>
public sealed record PlayerClips(AudioClip Eat, AudioClip Attack, AudioClip PickUp);
