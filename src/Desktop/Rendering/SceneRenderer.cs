using System.Numerics;
using Raylib_cs;
using Velqor.Engine;
using Camera = Velqor.Engine.Camera;
using Color = Velqor.Engine.Color;
using Transform = Velqor.Engine.Transform;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Draws the world from the main camera: every enabled renderer on an active object, batched by
/// mesh with one instanced draw per mesh and pass (solid, outlines, then shadows, see-through
/// renderers and particles, then each faded group as one layer, farthest first). The world keeps its renderers listed as they are made, so nothing
/// walks every component; batches are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float ShadowY = 0.02f;
    private const float ShadowAlpha = 0.22f;
    private const float LargeParticlePixels = 6f;
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    private readonly MeshLibrary _meshes = new();
    private readonly LitShader _shader = new();
    private readonly InstanceBatch[] _solid;
    private readonly InstanceBatch[] _clear;
    private readonly InstanceBatch[] _outline;
    private readonly List<MeshRenderer> _outlined = new(16);
    private readonly List<FadeGroupBatch> _groups = new(8);
    private int _groupCount;
    private readonly Vector3[] _burstDirections = BurstDirections(10);
    private Matrix4x4 _view;
    private Matrix4x4 _mvp;
    // The camera's right, towards-the-camera and up axes as rows: a disc facing +y, turned to face the camera.
    private Matrix4x4 _facing;
    // Pixels on screen a unit at depth 1 covers.
    private float _pixelsAtUnitDepth;
    private readonly CameraView _sight = new();
    private readonly GroundLayers _ground = new();

    public SceneRenderer()
    {
        _solid = NewBatches(_meshes.Count);
        _clear = NewBatches(_meshes.Count);
        _outline = NewBatches(_meshes.Count);
    }

    /// <summary>Triangles sent in the last frame (for the frame budget).</summary>
    public int LastTriangles { get; private set; }

    public bool IsValid => _shader.IsValid;

    private static InstanceBatch[] NewBatches(int n)
    {
        var batches = new InstanceBatch[n];
        for (int i = 0; i < n; i++) batches[i] = new InstanceBatch();
        return batches;
    }

    private static Vector3[] BurstDirections(int n)
    {
        var dirs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * 2.39996f; // golden angle, for an even spread
            float y = 0.15f + 0.8f * (i + 0.5f) / n;
            float r = MathF.Sqrt(1 - y * y);
            dirs[i] = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
        }
        return dirs;
    }

    /// <summary>Chooses and batches what the camera sees; no GL, so it may run while the last frame is rasterised.</summary>
    public void Prepare(World world, Camera camera)
    {
        SetUpCamera(camera);
        Gather(world);
    }

    /// <summary>Draws what <see cref="Prepare"/> chose.</summary>
    public void Draw(Camera camera)
    {
        Vector3 eye = _sight.Position;
        var dummy = new Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(dummy);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, _sight.Aspect, _sight.Near, _sight.Far));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        _mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());

        int triangles = DrawPass(_solid);
        Rlgl.SetCullFace(0); // hulls show only their back faces, around the object
        triangles += DrawPass(_outline, _shader.UnlitShader);
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthMask();
        triangles += DrawPass(_clear);
        Rlgl.EnableDepthMask();
        triangles += DrawFadeGroups();

        Raylib.EndMode3D();
        LastTriangles = triangles;
    }

    private int DrawPass(InstanceBatch[] batches) => DrawPass(batches, _shader.Shader);

    // The shader and the view's matrix are set once for the pass, as raylib would set them at every draw.
    private unsafe int DrawPass(InstanceBatch[] batches, Shader shader)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _mvp);
        int instances = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        int triangles = 0;
        for (int i = 0; i < batches.Length; i++)
        {
            InstanceBatch b = batches[i];
            if (b.Count == 0) continue;
            b.Draw(_meshes[i], instances);
            triangles += b.Count * _meshes.Triangles(i);
        }
        Rlgl.DisableShader();
        return triangles;
    }

    // Each group: its depth first with colour writes off, then its colour where that depth is, so
    // only the group's nearest surface is blended, once. Farthest first, so a nearer group still
    // shows what lies behind it.
    private int DrawFadeGroups()
    {
        if (_groupCount == 0) return 0;
        SortFarthestFirst();
        int triangles = 0;
        for (int g = 0; g < _groupCount; g++)
        {
            InstanceBatch[] batches = _groups[g].Batches;
            Rlgl.ColorMask(false, false, false, false);
            DrawPass(batches);
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.DisableDepthMask();
            triangles += DrawPass(batches);
            Rlgl.EnableDepthMask();
        }
        return triangles;
    }

    private void SortFarthestFirst()
    {
        // Insertion sort over the few groups in the way; stable and allocation-free.
        for (int i = 1; i < _groupCount; i++)
        {
            FadeGroupBatch g = _groups[i];
            int j = i - 1;
            while (j >= 0 && _groups[j].DistanceSquared < g.DistanceSquared)
            {
                _groups[j + 1] = _groups[j];
                j--;
            }
            _groups[j + 1] = g;
        }
    }

    private InstanceBatch[] GroupBatches(object key, Vector3 firstPart)
    {
        for (int g = 0; g < _groupCount; g++)
        {
            if (ReferenceEquals(_groups[g].Key, key)) return _groups[g].Batches;
        }
        if (_groupCount == _groups.Count) _groups.Add(new FadeGroupBatch(_meshes.Count));
        FadeGroupBatch group = _groups[_groupCount++];
        group.Begin(key, _sight.Position, firstPart);
        return group.Batches;
    }

    private void SetUpCamera(Camera camera)
    {
        _sight.Set(camera);
        // The engine's camera space is left-handed (z forward); OpenGL looks down -z, so z is mirrored.
        _view = Matrix4x4.CreateTranslation(-_sight.Position) * Matrix4x4.CreateFromQuaternion(_sight.InverseRotation) * Matrix4x4.CreateScale(1, 1, -1);
        Quaternion turn = Quaternion.Inverse(_sight.InverseRotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, turn), up = Vector3.Transform(Vector3.UnitY, turn), back = -Vector3.Transform(Vector3.UnitZ, turn);
        _facing = new Matrix4x4(right.X, right.Y, right.Z, 0, back.X, back.Y, back.Z, 0, up.X, up.Y, up.Z, 0, 0, 0, 0, 1);
        _pixelsAtUnitDepth = 0.5f * Screen.Height / _sight.TanHalf;
    }

    private void Gather(World world)
    {
        for (int i = 0; i < _solid.Length; i++)
        {
            _solid[i].Clear();
            _clear[i].Clear();
            _outline[i].Clear();
        }
        for (int g = 0; g < _groupCount; g++) _groups[g].End();
        _groupCount = 0;

        IReadOnlyList<MeshRenderer> renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.IsDestroyed) continue;
            Transform transform = r.Transform;
            Vector3 scale = transform.LossyScale;
            Vector3 position = transform.Position;
            // Out of view first: most of the town is, and the active check walks up the hierarchy.
            if (!_sight.InView(position, 0.5f * Vector3.Abs(scale).Length()) || !r.IsActiveAndEnabled) continue;
            float opacity = r.Opacity;
            if (opacity <= 0f) continue;
            Color color = r.Material?.Color ?? Color.White;
            if (opacity < 1f) color = color.WithAlpha(color.A * opacity);
            bool unlit = r.Material?.Unlit ?? false;
            Matrix4x4 m = transform.WorldMatrix;
            int mesh = MeshFor(r.Mesh, position, scale);
            InstanceBatch[] pass = color.A >= 0.99f ? _solid : opacity < 1f && r.FadeGroup is { } group ? GroupBatches(group, position) : _clear;
            pass[mesh].Add(m, color, unlit);
            if (r.CastShadow) AddShadow(r.Mesh, position, Vector3.Abs(scale));
        }

        InstanceBatch ground = _solid[(int)MeshShape.Plane];
        ground.SortTopFirst();
        ground.Replace(_ground.Cut(ground.Items));

        IReadOnlyList<Outline> outlines = world.Outlines;
        for (int i = 0; i < outlines.Count; i++)
        {
            Outline o = outlines[i];
            if (o.IsDestroyed || !o.IsActiveAndEnabled) continue;
            _outlined.Clear();
            o.SceneObject.GetComponentsInChildren(_outlined);
            for (int k = 0; k < _outlined.Count; k++)
            {
                MeshRenderer r = _outlined[k];
                // A see-through part gets no hull: its back would show through it.
                if (!r.IsActiveAndEnabled || r.Mesh == MeshShape.Plane || r.Opacity < 1f) continue;
                Vector3 position = r.Transform.Position;
                Vector3 size = Vector3.Abs(r.Transform.LossyScale);
                if (!_sight.InView(position, 0.6f * size.Length())) continue;
                AddHulls(o, r, position, size);
            }
        }

        IReadOnlyList<ParticleEffect> particles = world.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            if (!particles[i].IsDestroyed && particles[i].IsActiveAndEnabled) AddParticles(particles[i]);
        }
    }

    // The bright line and the dark rim outside it: two hulls grown by a fixed number of screen
    // pixels at the part's depth, each axis by the same world distance whatever the part's shape.
    private void AddHulls(Outline o, MeshRenderer r, Vector3 position, Vector3 size)
    {
        float depth = _sight.Depth(position);
        // The hull takes the part's own mesh, so the line keeps its width all round.
        int mesh = MeshFor(r.Mesh, position, size);
        // Thin parts (limbs, eyes) grow by at most half their thickness, so a small figure keeps its shape.
        float cap = 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        float line = MathF.Min(Outline.WorldOffset(o.LinePixels, depth, _sight.TanHalf), cap);
        float rim = line + MathF.Min(Outline.WorldOffset(o.RimPixels, depth, _sight.TanHalf), cap);
        Matrix4x4 world = r.Transform.WorldMatrix;
        _outline[mesh].Add(Grow(size, line) * world, o.Color.WithAlpha(1f), unlit: true);
        _outline[mesh].Add(Grow(size, rim) * world, o.RimColor.WithAlpha(1f), unlit: true);
    }

    // Round shapes small on screen are drawn with a coarser copy of their mesh.
    private int MeshFor(MeshShape shape, Vector3 position, Vector3 scale)
    {
        if (!_meshes.HasCoarser(shape)) return (int)shape;
        Vector3 size = Vector3.Abs(scale);
        return _meshes.ForSize(shape, PixelRadius(position, 0.5f * MathF.Max(size.X, MathF.Max(size.Y, size.Z))));
    }

    private float PixelRadius(Vector3 position, float radius)
    {
        float depth = _sight.Depth(position);
        return depth <= _sight.Near ? float.MaxValue : radius * _pixelsAtUnitDepth / depth;
    }

    private static Matrix4x4 Grow(Vector3 size, float by)
        => Matrix4x4.CreateScale(1f + 2f * by / MathF.Max(size.X, 1e-3f), 1f + 2f * by / MathF.Max(size.Y, 1e-3f), 1f + 2f * by / MathF.Max(size.Z, 1e-3f));

    private void AddShadow(MeshShape shape, Vector3 position, Vector3 size)
    {
        float bottom = position.Y - size.Y * 0.5f;
        float fade = MathUtil.Clamp01(1f - MathF.Max(0, bottom) / 6f);
        if (fade <= 0) return;
        var color = new Color(0, 0, 0, ShadowAlpha * fade);
        if (shape == MeshShape.Box)
        {
            // A box throws its shadow away from the light, longer for taller boxes.
            float reach = size.Y * 0.45f;
            float ox = LightDir.X * reach, oz = LightDir.Z * reach;
            var box = Matrix4x4.CreateScale(size.X + MathF.Abs(ox), 1, size.Z + MathF.Abs(oz))
                      * Matrix4x4.CreateTranslation(position.X + ox * 0.5f, ShadowY, position.Z + oz * 0.5f);
            _clear[(int)MeshShape.Plane].Add(box, color, unlit: true);
            return;
        }
        var disc = Matrix4x4.CreateScale(size.X * 1.05f, 1, size.Z * 1.05f) * Matrix4x4.CreateTranslation(position.X, ShadowY, position.Z);
        var ground = new Vector3(position.X, ShadowY, position.Z);
        _clear[_meshes.ShadowForSize(PixelRadius(ground, 0.525f * MathF.Max(size.X, size.Z)))].Add(disc, color, unlit: true);
    }

    private void AddParticles(ParticleEffect effect)
    {
        if (!effect.IsPlaying) return;
        Vector3 origin = effect.Transform.Position;
        float size = MathF.Max(0.01f, effect.StartSizeMultiplier * effect.Transform.LossyScale.X);
        if (!_sight.InView(origin, 3f * size)) return;
        Color c = effect.Color;
        if (effect.Kind == ParticleKind.Trail)
        {
            // Puffs stream back from the emitter and fade as they go.
            Vector3 back = -effect.Transform.Forward;
            float phase = effect.Age * 3f % 1f;
            const int puffs = 6;
            for (int k = 0; k < puffs; k++)
            {
                float f = (k + phase) / puffs;
                Vector3 p = origin + back * (f * 2.2f * size) + Vector3.UnitY * (f * 0.3f * size);
                float s = 0.55f * size * (1 - f * 0.8f);
                AddParticle(s, p, c.WithAlpha(c.A * (1 - f)));
            }
            return;
        }
        float t = MathUtil.Clamp01(effect.Duration <= 0 ? 1 : effect.Age / effect.Duration);
        if (effect.Kind == ParticleKind.LevelUp)
        {
            AddLevelUp(origin, size, c, t);
            return;
        }
        for (int k = 0; k < _burstDirections.Length; k++)
        {
            Vector3 p = origin + _burstDirections[k] * ((0.2f + 1.6f * t) * size);
            float s = 0.35f * size * (1 - t * 0.7f);
            AddParticle(s, p, c.WithAlpha(c.A * (1 - t)));
        }
    }

    // A ring that runs out over the ground and sparkles that spiral up around the one who grew.
    private void AddLevelUp(Vector3 origin, float size, Color c, float t)
    {
        const int ring = 24, sparks = 12;
        float radius = size * (0.8f + 2.6f * t);
        float fade = 1f - t;
        var ground = new Vector3(origin.X, 0.08f, origin.Z);
        for (int k = 0; k < ring; k++)
        {
            float a = k * (MathF.Tau / ring);
            Vector3 p = ground + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
            AddParticle(0.22f * size * (1.2f - 0.6f * t), p, c.WithAlpha(c.A * fade));
        }
        var bright = Color.Lerp(c, Color.White, 0.5f);
        for (int k = 0; k < sparks; k++)
        {
            float a = k * (MathF.Tau / sparks) + t * 5f;
            float h = size * (0.2f + 3f * t) + (k % 3) * 0.15f * size;
            Vector3 p = origin + new Vector3(MathF.Cos(a) * 0.9f * size, h, MathF.Sin(a) * 0.9f * size);
            AddParticle(0.16f * size, p, bright.WithAlpha(fade));
        }
    }

    // One ball of a particle effect, `scale` across at `at`. Unlit and of one colour, a small ball
    // shows only its outline, which a disc facing the camera draws with a fraction of the triangles;
    // a large one stays a ball, as the ground cuts a ball and a tilted disc differently.
    private void AddParticle(float scale, Vector3 at, Color color)
    {
        if (PixelRadius(at, 0.5f * scale) >= LargeParticlePixels)
        {
            int mesh = MeshFor(MeshShape.SmallSphere, at, new Vector3(scale));
            _clear[mesh].Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at), color, unlit: true);
            return;
        }
        Matrix4x4 m = _facing * scale;
        m.M41 = at.X;
        m.M42 = at.Y;
        m.M43 = at.Z;
        m.M44 = 1f;
        _clear[_meshes.ParticleIndex].Add(m, color, unlit: true);
    }

    public void Dispose()
    {
        foreach (InstanceBatch b in _solid.Concat(_clear).Concat(_outline).Concat(_groups.SelectMany(g => g.Batches))) b.Dispose();
        _shader.Dispose();
        _meshes.Dispose();
    }
}
