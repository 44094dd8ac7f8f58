using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// What the eat and highlight sensors share: a trigger sphere that can grow, and the two layer
/// masks that sort a contact into prey or character.
/// </summary>
public abstract class ContactSensor : Component
{
    private SphereCollider? _collider;
    private LayerMask _layer;
    private LayerMask _characterLayer;

    /// <summary>Wires the sensor volume and the layers of prey (and pick-ups) and of characters.</summary>
    public void Configure(SphereCollider collider, LayerMask layer, LayerMask characterLayer)
    {
        _collider = collider;
        _layer = layer;
        _characterLayer = characterLayer;
    }

    /// <summary>Multiplies the sensor's radius; repeated calls compound.</summary>
    public void SetColliderSize(float amount)
    {
        if (_collider == null)
        {
            Log.Warning($"[{GetType().Name} - SetColliderSize] \"{ObjectName}\" has no sphere collider to resize");
            return;
        }
        _collider.Radius *= amount;
    }

    protected bool IsPreyLayer(int layer) => _layer.Contains(layer);

    protected bool IsCharacterLayer(int layer) => _characterLayer.Contains(layer);
}
