using System.Numerics;

namespace Velqor.Engine;

/// <summary>Draws one procedural mesh with the object's transform and a material.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Mesh { get; set; } = MeshShape.Box;

    public Material? Material { get; set; }

    /// <summary>Whether the mesh casts the cheap blob shadow on the ground.</summary>
    public bool CastShadow { get; set; }

    /// <summary>1 draws the material as it is; less makes it see-through (things between the camera and the player).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// Renderers that share a group fade as one see-through layer: only the group's nearest surface
    /// shows through, once, so its parts never stack into a wash. Null fades each part on its own.
    /// An opacity of 0 or less is not drawn at all.
    /// </summary>
    public object? FadeGroup { get; set; }

    /// <summary>World bounds from the transform (unit mesh scaled).</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        Vector3 c = Transform.Position;
        Vector3 half = Vector3.Abs(Transform.LossyScale) * 0.5f;
        min = c - half;
        max = c + half;
    }

    public Vector3 BoundsSize => Vector3.Abs(Transform.LossyScale);
}
