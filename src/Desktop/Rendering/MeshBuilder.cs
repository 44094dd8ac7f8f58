using System.Numerics;
using Raylib_cs;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Builds the unit meshes as triangle lists, uploaded indexed; triangles too thin to cover a pixel
/// (the poles of a sphere) are left out. The engine's world is left-handed (x right,
/// y up, z forward) and the renderer mirrors it into OpenGL's right-handed space, so every
/// triangle is wound to face the viewer after that mirror.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();

    /// <summary>Adds one triangle with per-vertex normals; the order is fixed up from <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward)
    {
        Vector3 cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-14f) return;
        // Facing the viewer after the mirror means the plain cross product points inward.
        if (Vector3.Dot(cross, outward) > 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(na); _normals.Add(nb); _normals.Add(nc);
    }

    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => Triangle(a, b, c, normal, normal, normal, normal);

    public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        FlatTriangle(a, b, c, normal);
        FlatTriangle(a, c, d, normal);
    }

    /// <summary>
    /// A surface of revolution about y from rings of (radius, y, normal radius, normal y), with
    /// smooth normals along each ring.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector4> rings, int slices)
    {
        for (int i = 0; i + 1 < rings.Length; i++)
        {
            Vector4 r0 = rings[i], r1 = rings[i + 1];
            for (int j = 0; j < slices; j++)
            {
                float a0 = MathF.Tau * j / slices, a1 = MathF.Tau * (j + 1) / slices;
                Vector3 p00 = Ring(r0, a0), p01 = Ring(r0, a1), p10 = Ring(r1, a0), p11 = Ring(r1, a1);
                Vector3 n00 = RingNormal(r0, a0), n01 = RingNormal(r0, a1), n10 = RingNormal(r1, a0), n11 = RingNormal(r1, a1);
                Vector3 outward = n00 + n01 + n10 + n11;
                Triangle(p00, p10, p11, n00, n10, n11, outward);
                Triangle(p00, p11, p01, n00, n11, n01, outward);
            }
        }
    }

    private static Vector3 Ring(Vector4 r, float angle) => new(r.X * MathF.Cos(angle), r.Y, r.X * MathF.Sin(angle));

    private static Vector3 RingNormal(Vector4 r, float angle) => Vector3.Normalize(new Vector3(r.Z * MathF.Cos(angle), r.W, r.Z * MathF.Sin(angle)));

    public int TriangleCount => _positions.Count / 3;

    /// <summary>
    /// Copies the triangles into an indexed raylib mesh and uploads it to the GPU: corners with the
    /// same position and normal are one vertex, so the vertex stage (the calling thread's work in
    /// software GL) runs about once per vertex instead of three times per triangle.
    /// </summary>
    public unsafe Mesh Upload()
    {
        var unique = new Dictionary<(Vector3, Vector3), ushort>();
        var order = new List<int>();
        var indices = new ushort[_positions.Count];
        for (int i = 0; i < _positions.Count; i++)
        {
            (Vector3, Vector3) key = (_positions[i], _normals[i]);
            if (!unique.TryGetValue(key, out ushort index))
            {
                index = checked((ushort)order.Count);
                unique[key] = index;
                order.Add(i);
            }
            indices[i] = index;
        }
        int vertices = order.Count;
        var mesh = new Mesh(vertices, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        for (int v = 0; v < vertices; v++)
        {
            Vector3 p = _positions[order[v]], n = _normals[order[v]];
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = 0; mesh.TexCoords[v * 2 + 1] = 0;
        }
        for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
