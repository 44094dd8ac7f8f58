using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// A building: solid until the player is first big enough to eat it, then it swaps to its
/// highlighted material and lets bodies through for good.
/// </summary>
public class NonMissionPrey_Building : PreyBase, IWired<BuildingParts>
{
    /// <summary>What every prey has, the building's look and its solid collider, given by the scene before Awake.</summary>
    public BuildingParts Parts { get; private set; } = null!;

    /// <summary>Wires what every prey has, the building's look and its solid collider.</summary>
    public void Configure(BuildingParts parts)
    {
        Configure(parts.Prey);
        Parts = parts;
    }

    public override void SetMaterial(bool isEatable)
    {
        // An outline, when the scene gives one, goes with the material so every prey reads alike.
        base.SetMaterial(isEatable);
        if (isEatable)
        {
            Parts.MeshRenderer.Material = Parts.OutlineMaterial;
            Parts.BuildingCollider.Enabled = false;
        }
        else
        {
            Parts.MeshRenderer.Material = Parts.DefaultMaterial;
        }
    }
}
