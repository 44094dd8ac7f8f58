/*
 * Builds and uploads every mesh in the constructor, so a library can be created only once the
 * window and its GL context exist. Each shape is described to a MeshBuilder, mostly as a profile
 * turned about the y axis, and Store keeps the uploaded mesh and its triangle count under the same
 * index. That index is the MeshShape value, with the shadow disc in one extra slot at the end;
 * SceneRenderer sizes and indexes its batches the same way. Dispose releases the meshes.
 */
using System.Numerics;
using Raylib_cs;
using Velqor.Engine;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The unit meshes, one per <see cref="MeshShape"/>: each fits the unit cube centred on the
/// origin (a box is 1×1×1, a sphere has diameter 1, a cylinder and a cone are 1 wide and 1 tall,
/// a capsule is 0.5 wide and 1 tall, a plane is a 1×1 square at y = 0 facing up), plus a flat
/// disc for blob shadows.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Mesh[] _meshes;
    private readonly int[] _triangles;

    public MeshLibrary()
    {
        // The enum's values serve as array indices, so they must run from 0 without gaps;
        // otherwise a shape could land in the disc's slot or outside the array.
        int shapes = Enum.GetValues<MeshShape>().Length;
        _meshes = new Mesh[shapes + 1];
        _triangles = new int[shapes + 1];
        foreach (MeshShape shape in Enum.GetValues<MeshShape>()) Store((int)shape, Build(shape));
        Store(shapes, Disc(20));
        ShadowIndex = shapes;
    }

    public int Count => _meshes.Length;

    /// <summary>Index of the shadow disc.</summary>
    public int ShadowIndex { get; }

    /// <summary>
    /// The library keeps ownership: the returned struct refers to the same buffers, so callers must
    /// not unload it or use it after Dispose.
    /// </summary>
    public Mesh this[int index] => _meshes[index];

    /// <summary>
    /// Counts what the builder kept. Sphere(8, 12) makes 192 triangles, of which the 24 collapsed
    /// ones at the poles are dropped, leaving 168.
    /// </summary>
    public int Triangles(int index) => _triangles[index];

    private void Store(int index, MeshBuilder builder)
    {
        _triangles[index] = builder.TriangleCount;
        _meshes[index] = builder.Upload();
    }

    private static MeshBuilder Build(MeshShape shape) => shape switch
    {
        MeshShape.Box => Box(),
        MeshShape.Sphere => Sphere(8, 12),
        MeshShape.SmallSphere => Sphere(5, 8),
        MeshShape.Capsule => Capsule(10),
        MeshShape.Cylinder => Cylinder(12),
        MeshShape.Cone => Cone(12),
        MeshShape.Plane => Plane(),
        _ => Box(),
    };

    private static MeshBuilder Box()
    {
        var b = new MeshBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                // Half-edges u and v span the face and c is its centre. For +x, c is (0.5, 0, 0)
                // and the corners are (0.5, ±0.5, ±0.5). Both signs use one corner order, since
                // the builder fixes the winding from n.
                Vector3 u = Axis((axis + 1) % 3) * 0.5f, v = Axis((axis + 2) % 3) * 0.5f, c = n * 0.5f;
                b.FlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }
        return b;
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static MeshBuilder Plane()
    {
        var b = new MeshBuilder();
        b.FlatQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b;
    }

    private static MeshBuilder Disc(int slices)
    {
        var b = new MeshBuilder();
        // The inner ring has radius 0, so one of each slice's two triangles collapses and is
        // dropped: 20 slices give 20 triangles.
        Span<Vector4> rings = stackalloc Vector4[] { new(0, 0, 0, 1), new(0.5f, 0, 0, 1) };
        b.Lathe(rings, slices);
        return b;
    }

    private static MeshBuilder Sphere(int rings, int slices)
    {
        var b = new MeshBuilder();
        Span<Vector4> profile = stackalloc Vector4[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings; // 0 at the bottom pole
            float r = MathF.Sin(phi), y = -MathF.Cos(phi);
            // A point on the unit sphere is its own normal, so r and y serve unscaled as the
            // normal and halved as the position.
            profile[i] = new Vector4(r * 0.5f, y * 0.5f, r, y);
        }
        b.Lathe(profile, slices);
        return b;
    }

    private static MeshBuilder Capsule(int slices)
    {
        const int capRings = 3;
        const float radius = 0.25f, half = 0.25f;
        var b = new MeshBuilder();
        // Both caps include their widest ring, at y = -0.25 and y = 0.25. Lathe joins those two
        // neighbours into the straight wall, so no separate step builds it.
        Span<Vector4> profile = stackalloc Vector4[(capRings + 1) * 2];
        int k = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            float r = MathF.Sin(phi), y = -MathF.Cos(phi);
            profile[k++] = new Vector4(r * radius, -half + y * radius, r, y);
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            float r = MathF.Sin(phi), y = -MathF.Cos(phi);
            profile[k++] = new Vector4(r * radius, half + y * radius, r, y);
        }
        b.Lathe(profile, slices);
        return b;
    }

    private static MeshBuilder Cylinder(int slices)
    {
        // Three separate lathes give the rims two sets of normals, one for the cap and one for the
        // side. A single profile would share them and shade the edge as if it were round.
        var b = new MeshBuilder();
        b.Lathe(stackalloc Vector4[] { new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1) }, slices);
        b.Lathe(stackalloc Vector4[] { new(0.5f, -0.5f, 1, 0), new(0.5f, 0.5f, 1, 0) }, slices);
        b.Lathe(stackalloc Vector4[] { new(0.5f, 0.5f, 0, 1), new(0, 0.5f, 0, 1) }, slices);
        return b;
    }

    private static MeshBuilder Cone(int slices)
    {
        var b = new MeshBuilder();
        b.Lathe(stackalloc Vector4[] { new(0, -0.5f, 0, -1), new(0.5f, -0.5f, 0, -1) }, slices);
        // Side normals lean up by the slope (radius 0.5 over height 1).
        var n = Vector2.Normalize(new Vector2(1f, 0.5f));
        // The tip ring has radius 0 but keeps the slanted normal, so each slice shades to the top
        // with its own direction.
        b.Lathe(stackalloc Vector4[] { new(0.5f, -0.5f, n.X, n.Y), new(0, 0.5f, n.X, n.Y) }, slices);
        return b;
    }

    /// <summary>
    /// Call it once, while the GL context still exists; the array entries are not reset afterwards.
    /// </summary>
    public void Dispose()
    {
        for (int i = 0; i < _meshes.Length; i++) Raylib.UnloadMesh(_meshes[i]);
    }
}
