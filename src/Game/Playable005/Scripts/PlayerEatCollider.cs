using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using Velqor.Zentra.Item;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The mouth sensor every character carries: reports prey to eat, pick-ups to take and characters
/// coming into or leaving reach (their bodies entering or leaving this sensor). It decides nothing about levels.
/// </summary>
public class PlayerEatCollider : ContactSensor
{
    public CallbackList<IEatable> OnEatCollider { get; } = new();

    public CallbackList<StatItem> OnEatStatItem { get; } = new();

    /// <summary>A character entered (true) or left (false) reach.</summary>
    public CallbackList<CharacterBase, bool> OnAttack { get; } = new();

    /// <summary>The character this sensor is the mouth of; set when the character is wired.</summary>
    public CharacterBase? Owner { get; internal set; }

    protected override void OnTriggerEnter(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (IsPreyLayer(layer))
        {
            PreyBase? prey = ColliderToComponentMap<PreyBase>.GetOrCacheComponent(other);
            if (prey != null)
            {
                // The latch is set even when the eater declines, so a refused prey is not
                // reported again until it leaves.
                if (OnEatCollider.HasSubscribers && !prey.IsTrigger)
                {
                    OnEatCollider.Raise(prey);
                    prey.IsTrigger = true;
                }
                return;
            }
            StatItem? item = other.SceneObject.GetComponent<StatItem>();
            if (item != null && OnEatStatItem.HasSubscribers) OnEatStatItem.Raise(item);
        }
        if (IsCharacterLayer(layer))
        {
            CharacterBase? character = BodyOf(other);
            if (character != null && OnAttack.HasSubscribers) OnAttack.Raise(character, true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        int layer = other.SceneObject.Layer;
        if (IsPreyLayer(layer))
        {
            PreyBase? prey = ColliderToComponentMap<PreyBase>.GetOrCacheComponent(other);
            if (prey == null) return;
            prey.IsTrigger = false;
        }
        if (IsCharacterLayer(layer))
        {
            CharacterBase? character = BodyOf(other);
            if (character != null && OnAttack.HasSubscribers) OnAttack.Raise(character, false);
        }
    }

    /// <summary>
    /// The character whose body the other collider is. Only a body in reach is fought: a sensor that
    /// merely overlaps this one is no body, and a character never fights itself.
    /// </summary>
    private CharacterBase? BodyOf(Collider other)
    {
        CharacterBase? character = ColliderToComponentMap<CharacterBase>.GetOrCacheComponent(other);
        return character == null || character == Owner ? null : character;
    }
}
