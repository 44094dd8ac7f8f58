using Velqor.Zentra.AI;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Stage;

/// <summary>A boss: what every character has, the path follower, its fixed level, the stage's animation speed and its name.</summary>
public sealed record BossParts(CharacterParts Character, AIMovement Movement, int Level, float AnimationSpeed, string Name) : IParts;
