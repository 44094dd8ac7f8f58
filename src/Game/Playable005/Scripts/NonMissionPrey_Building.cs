using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// A building: solid until the player is first big enough to eat it, then it swaps to its
/// highlighted material and lets bodies through for good.
/// </summary>
public class NonMissionPrey_Building : PreyBase, IWired<BuildingParts>
{
    private MeshRenderer? _meshRenderer;
    private Material? _defaultMaterial;
    private Material? _outlineMaterial;
    private Collider? _buildingCollider;

    /// <summary>Wires what every prey has, the building's look and its solid collider.</summary>
    public void Configure(BuildingParts parts)
    {
        Configure(parts.Prey);
        _meshRenderer = parts.MeshRenderer;
        _defaultMaterial = parts.DefaultMaterial;
        _outlineMaterial = parts.OutlineMaterial;
        _buildingCollider = parts.BuildingCollider;
    }

    public override void SetMaterial(bool isEatable)
    {
        // An outline, when the scene gives one, goes with the material so every prey reads alike.
        base.SetMaterial(isEatable);
        if (isEatable)
        {
            if (_meshRenderer != null) _meshRenderer.Material = _outlineMaterial;
            if (_buildingCollider != null) _buildingCollider.Enabled = false;
        }
        else if (_meshRenderer != null)
        {
            _meshRenderer.Material = _defaultMaterial;
        }
    }
}
