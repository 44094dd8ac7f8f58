using Velqor.Engine;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Item;

/// <summary>A pick-up's kind and amount, and the collider sensors notice it by.</summary>
public sealed record StatItemParts(EStatType StatType, float StatAmount, Collider Collider) : IParts;
