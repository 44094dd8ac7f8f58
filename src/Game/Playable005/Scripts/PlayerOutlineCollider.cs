using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.AI;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The player's wider sensor: reports prey and rivals entering and leaving it, so the player can
/// highlight what it may eat. Whether it may is the player's decision.
/// </summary>
public class PlayerOutlineCollider : Component
{
    private SphereCollider? _collider;
    private LayerMask _layer;
    private LayerMask _characterLayer;

    /// <summary>A prey or rival entered (true) or left (false).</summary>
    public CallbackList<IEatable, bool> OnOutlineCollider { get; } = new();

    public void Configure(SphereCollider? collider, LayerMask layer, LayerMask characterLayer)
    {
        _collider = collider;
        _layer = layer;
        _characterLayer = characterLayer;
    }

    public void SetColliderSize(float amount)
    {
        if (_collider == null)
        {
            Log.Warning($"[PlayerOutlineCollider - SetColliderSize] \"{Name}\" has no sphere collider to resize");
            return;
        }
        _collider.Radius *= amount;
    }

    protected override void OnTriggerEnter(Collider other) => Report(other, true);

    protected override void OnTriggerExit(Collider other) => Report(other, false);

    private void Report(Collider other, bool isEnter)
    {
        int layer = other.SceneObject.Layer;
        if (_layer.Contains(layer))
        {
            PreyBase? prey = ColliderToComponentMap<PreyBase>.GetOrCacheComponent(other);
            if (prey == null || !OnOutlineCollider.HasSubscribers) return;
            OnOutlineCollider.Raise(prey, isEnter);
        }
        if (_characterLayer.Contains(layer))
        {
            AIController? rival = ColliderToComponentMap<AIController>.GetOrCacheComponent(other);
            if (rival != null && OnOutlineCollider.HasSubscribers) OnOutlineCollider.Raise(rival, isEnter);
        }
    }
}
