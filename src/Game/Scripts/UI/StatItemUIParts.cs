using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>The stat pop-up's icon, its clip, and the sprite of each kind.</summary>
public sealed record StatItemUIParts(Image StatImage, ClipPlayer Animation, string DamageSprite, string HealthSprite, string AttackRangeSprite) : IParts;
