using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.UI;

/// <summary>Pops up the icon of the stat the player just picked up.</summary>
public class StatItemUI : Component, IWired<StatItemUIParts>
{
    public void Configure(StatItemUIParts parts) => Parts = parts;

    /// <summary>The icon, its clip and the three stats' sprites, given by the scene before Awake.</summary>
    public StatItemUIParts Parts { get; private set; } = null!;

    // The player empties the list when it is destroyed, so a reloaded scene subscribes afresh.
    protected override void Awake() => Player.OnGetStatItem.Subscribe(ShowStatUI);

    /// <summary>
    /// Pairs with Awake: if this object goes before the player, the list would otherwise still call
    /// it.
    /// </summary>
    protected override void OnDestroy() => Player.OnGetStatItem.Unsubscribe(ShowStatUI);

    private void ShowStatUI(EStatType type, float amount)
    {
        Image icon = Parts.StatImage;
        switch (type)
        {
            case EStatType.AttackRange: icon.Sprite = Parts.AttackRangeSprite; break;
            case EStatType.Health: icon.Sprite = Parts.HealthSprite; break;
            case EStatType.Damage: icon.Sprite = Parts.DamageSprite; break;
        }
        Parts.Animation.Play();
    }
}
