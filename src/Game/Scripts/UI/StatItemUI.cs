using Velqor.Blobwick.Playable005;
using Velqor.Engine;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.UI;

/// <summary>Pops up the icon of the stat the player just picked up.</summary>
public class StatItemUI : Component
{
    private Image? _statImage;
    private ClipPlayer? _animation;
    private string? _damageSprite;
    private string? _healthSprite;
    private string? _attackRangeSprite;

    public void Configure(Image? statImage, ClipPlayer? animation, string? damageSprite, string? healthSprite, string? attackRangeSprite)
    {
        _statImage = statImage;
        _animation = animation;
        _damageSprite = damageSprite;
        _healthSprite = healthSprite;
        _attackRangeSprite = attackRangeSprite;
    }

    // The player empties the list when it is destroyed, so a reloaded scene subscribes afresh.
    protected override void Awake() => Player.OnGetStatItem.Subscribe(ShowStatUI);

    protected override void OnDestroy() => Player.OnGetStatItem.Unsubscribe(ShowStatUI);

    private void ShowStatUI(EStatType type, float amount)
    {
        if (_statImage != null)
        {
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
