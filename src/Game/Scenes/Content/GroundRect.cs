using System.Numerics;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>An axis-aligned rectangle on the ground, given by its centre and its extent along x and z.</summary>
public readonly record struct GroundRect(float X, float Z, float Width, float Depth)
{
    public float MinX => X - Width / 2f;
    public float MaxX => X + Width / 2f;
    public float MinZ => Z - Depth / 2f;
    public float MaxZ => Z + Depth / 2f;
    public float Area => Width * Depth;

    public Vector3 Center => new(X, 0f, Z);

    public static GroundRect FromCorners(float minX, float minZ, float maxX, float maxZ)
        => new((minX + maxX) / 2f, (minZ + maxZ) / 2f, maxX - minX, maxZ - minZ);

    /// <summary>Edges count as inside.</summary>
    public bool Contains(Vector3 point) => point.X >= MinX && point.X <= MaxX && point.Z >= MinZ && point.Z <= MaxZ;

    public bool Contains(GroundRect other)
        => other.MinX >= MinX && other.MaxX <= MaxX && other.MinZ >= MinZ && other.MaxZ <= MaxZ;

    /// <summary>Touching edges do not count as overlap: a building may stand right at the kerb.</summary>
    public bool Overlaps(GroundRect other)
        => MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public override string ToString() => $"({MinX}..{MaxX}, {MinZ}..{MaxZ})";
}
