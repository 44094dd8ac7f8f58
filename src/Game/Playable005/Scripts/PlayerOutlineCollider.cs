using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The player's wider sensor: reports prey and rivals entering and leaving it, so the player can
/// highlight what it may eat. Whether it may is the player's decision.
/// </summary>
public class PlayerOutlineCollider : ContactSensor
{
    /// <summary>A prey or rival entered (true) or left (false).</summary>
    public CallbackList<IEatable, bool> OnOutlineCollider { get; } = new();

    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private void Report(Collider other, bool isEnter)
    {
        int layer = other.SceneObject.Layer;
        if (IsPreyLayer(layer))
        {
            PreyBase? prey = ColliderToComponentMap<PreyBase>.GetOrCacheComponent(other);
            if (prey == null || !OnOutlineCollider.HasSubscribers) return;
            OnOutlineCollider.Raise(prey, isEnter);
        }
        if (IsCharacterLayer(layer))
        {
            AIController? rival = ColliderToComponentMap<AIController>.GetOrCacheComponent(other);
            if (rival != null && OnOutlineCollider.HasSubscribers) OnOutlineCollider.Raise(rival, isEnter);
        }
    }
}
