/*
 * Listens to Player.OnGetStatItem from Awake to OnDestroy and answers each pick-up by choosing a
 * sprite and playing the clip. Configure only stores the parts, so a pick-up raised before it
 * shows nothing.
 */
using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using Velqor.Zentra.Util;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.UI;

/// <summary>Pops up the icon of the stat the player just picked up.</summary>
public class StatItemUI : Component, IWired<StatItemUIParts>
{
    private Image? _statImage;
    private ClipPlayer? _animation;
    private string? _damageSprite;
    private string? _healthSprite;
    private string? _attackRangeSprite;

    public void Configure(StatItemUIParts parts)
    {
        _statImage = parts.StatImage;
        _animation = parts.Animation;
        _damageSprite = parts.DamageSprite;
        _healthSprite = parts.HealthSprite;
        _attackRangeSprite = parts.AttackRangeSprite;
    }

    // The player empties the list when it is destroyed, so a reloaded scene subscribes afresh.
    protected override void Awake() => Player.OnGetStatItem.Subscribe(ShowStatUI);

    /// <summary>
    /// Pairs with Awake: if this object goes before the player, the list would otherwise still call
    /// it.
    /// </summary>
    protected override void OnDestroy() => Player.OnGetStatItem.Unsubscribe(ShowStatUI);

    private void ShowStatUI(EStatType type, float amount)
    {
        if (_statImage != null)
        {
            // A kind with no case here keeps the previous sprite, and the clip still plays; the
            // amount is not used.
            switch (type)
            {
                case EStatType.AttackRange: _statImage.Sprite = _attackRangeSprite; break;
                case EStatType.Health: _statImage.Sprite = _healthSprite; break;
                case EStatType.Damage: _statImage.Sprite = _damageSprite; break;
            }
        }
        if (_animation != null) _animation.Play();
    }
}
