using System.Numerics;

namespace Velqor.Engine;

/// <summary>Shortcuts to the current world's physics.</summary>
public static class Physics
{
    /// <summary>The layer number of a name, or −1 when the name is unknown.</summary>
    public static int NameToLayer(string name) => World.Current.Physics.Layers.NameToLayer(name);

    public static string LayerToName(int layer) => World.Current.Physics.Layers.LayerToName(layer);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask)
        => World.Current.Physics.Raycast(origin, direction, maxDistance, mask, out _);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
        => World.Current.Physics.Raycast(origin, direction, maxDistance, mask, out hit);
}
