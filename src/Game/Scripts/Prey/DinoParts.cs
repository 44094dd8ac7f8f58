using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.Prey;

/// <summary>A roaming dinosaur: what every prey has, its animator, and its walking speed, turning speed and pause between moves.</summary>
public sealed record DinoParts(PreyParts Prey, Animator Animator, float MoveSpeed = 3f, float RotationSpeed = 10f, float DelayBeforeNextMove = 1f) : IParts;
