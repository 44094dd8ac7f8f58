using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The player, the experience that raises its level, and the sensor that highlights what it may eat.</summary>
public sealed record EdibleRecheckParts(CharacterBase Player, XpControllerBase Xp, SphereCollider Sensor) : IParts;
