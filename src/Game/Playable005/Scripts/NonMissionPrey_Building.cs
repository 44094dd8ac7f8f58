using Velqor.Engine;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// A building: solid until the player is first big enough to eat it, then it swaps to its
/// highlighted material and lets bodies through for good.
/// </summary>
public class NonMissionPrey_Building : PreyBase
{
    private MeshRenderer? _meshRenderer;
    private Material? _defaultMaterial;
    private Material? _outlineMaterial;
    private Collider? _buildingCollider;

    /// <summary>Wires the building's look and its solid collider.</summary>
    public void ConfigureBuilding(MeshRenderer? meshRenderer, Material? defaultMaterial, Material? outlineMaterial, Collider? buildingCollider)
    {
        _meshRenderer = meshRenderer;
        _defaultMaterial = defaultMaterial;
        _outlineMaterial = outlineMaterial;
        _buildingCollider = buildingCollider;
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
