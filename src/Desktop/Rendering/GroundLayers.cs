using System.Numerics;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The town's ground is flat layers stacked a few hundredths apart (grass, blocks, roads,
/// pavements, the plaza), each an axis-aligned rectangle of the plane mesh. Drawn whole, every
/// pixel of a lower layer under a higher one is rasterised and then dropped by the depth test:
/// at 1080×1920 that was about a third of the raster threads' work. Each layer is cut here into
/// the rectangles no layer above it covers, so each pixel of ground is shaded about once. A
/// layer is cut by one above it shrunk by <see cref="Overlap"/>, so the two still overlap where
/// they meet and the depth test decides that strip as before: no crack opens between heights.
/// Layers of one height cut each other only when of one colour (either may then win a pixel);
/// a turned, mirrored or downward plane is drawn whole and cuts nothing. The cut is kept while
/// the layers in view stay the same.
/// </summary>
public sealed class GroundLayers
{
    /// <summary>How far a layer reaches under the edge of one above it, in world units.</summary>
    public const float Overlap = 0.5f;

    // Above this many pieces a layer is drawn whole.
    private const int MaxPieces = 256;

    private Matrix4x4[] _input = new Matrix4x4[64];
    private int _inputCount = -1;
    private Matrix4x4[] _output = new Matrix4x4[64];
    private int _outputCount;
    private Area[] _work = new Area[MaxPieces];
    private Area[] _next = new Area[MaxPieces];

    private readonly record struct Area(float X0, float X1, float Z0, float Z1)
    {
        public bool IsEmpty => X1 <= X0 || Z1 <= Z0;
    }

    /// <summary>
    /// The pieces to draw for <paramref name="layers"/> (plane instances, highest first, as
    /// <see cref="InstanceBatch.SortTopFirst"/> leaves them), each with its layer's height and colour.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> Cut(ReadOnlySpan<Matrix4x4> layers)
    {
        if (layers.Length == _inputCount && layers.SequenceEqual(_input.AsSpan(0, _inputCount))) return _output.AsSpan(0, _outputCount);
        if (_input.Length < layers.Length) _input = new Matrix4x4[Math.Max(layers.Length, 2 * _input.Length)];
        layers.CopyTo(_input);
        _inputCount = layers.Length;
        _outputCount = 0;
        for (int i = 0; i < layers.Length; i++) CutLayer(layers, i);
        return _output.AsSpan(0, _outputCount);
    }

    private void CutLayer(ReadOnlySpan<Matrix4x4> layers, int i)
    {
        Matrix4x4 layer = layers[i];
        if (!IsFlatRectangle(layer))
        {
            Emit(layer);
            return;
        }
        int count = 1;
        _work[0] = Bounds(layer);
        for (int j = 0; j < i && count > 0; j++)
        {
            Matrix4x4 above = layers[j];
            if (!IsFlatRectangle(above) || !Covers(above, layer)) continue;
            Area b = Bounds(above);
            var cutter = new Area(b.X0 + Overlap, b.X1 - Overlap, b.Z0 + Overlap, b.Z1 - Overlap);
            if (cutter.IsEmpty) continue;
            int kept = Subtract(count, cutter);
            if (kept < 0)
            {
                Emit(layer);
                return;
            }
            count = kept;
            (_work, _next) = (_next, _work);
        }
        if (count == 1 && _work[0] == Bounds(layer))
        {
            Emit(layer); // nothing above it: the layer as it came, to the bit
            return;
        }
        for (int k = 0; k < count; k++) Emit(Piece(layer, _work[k]));
    }

    // _work minus the cutter into _next: what lies beside it, then above and below it. -1 when too many.
    private int Subtract(int count, Area c)
    {
        int n = 0;
        for (int k = 0; k < count; k++)
        {
            Area a = _work[k];
            if (a.X1 <= c.X0 || a.X0 >= c.X1 || a.Z1 <= c.Z0 || a.Z0 >= c.Z1)
            {
                if (n == MaxPieces) return -1;
                _next[n++] = a;
                continue;
            }
            float x0 = MathF.Max(a.X0, c.X0), x1 = MathF.Min(a.X1, c.X1);
            ReadOnlySpan<Area> parts =
            [
                new Area(a.X0, c.X0, a.Z0, a.Z1),
                new Area(c.X1, a.X1, a.Z0, a.Z1),
                new Area(x0, x1, a.Z0, c.Z0),
                new Area(x0, x1, c.Z1, a.Z1),
            ];
            foreach (Area p in parts)
            {
                if (p.IsEmpty) continue;
                if (n == MaxPieces) return -1;
                _next[n++] = p;
            }
        }
        return n;
    }

    // A layer hides what is under it; at one height only a layer of the same colour may cut, as the depth test may let either win there.
    private static bool Covers(in Matrix4x4 above, in Matrix4x4 below)
        => above.M42 > below.M42 || (above.M42 == below.M42 && above.M14 == below.M14 && above.M24 == below.M24 && above.M34 == below.M34 && above.M44 == below.M44);

    // Scaled and moved only, facing up: the plane mesh's unit square on the ground.
    private static bool IsFlatRectangle(in Matrix4x4 m)
        => m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0
           && m.M11 > 0 && m.M22 > 0 && m.M33 > 0 && float.IsFinite(m.M41) && float.IsFinite(m.M43);

    private static Area Bounds(in Matrix4x4 m)
        => new(m.M41 - 0.5f * m.M11, m.M41 + 0.5f * m.M11, m.M43 - 0.5f * m.M33, m.M43 + 0.5f * m.M33);

    private static Matrix4x4 Piece(Matrix4x4 layer, Area a)
    {
        layer.M11 = a.X1 - a.X0;
        layer.M33 = a.Z1 - a.Z0;
        layer.M41 = 0.5f * (a.X0 + a.X1);
        layer.M43 = 0.5f * (a.Z0 + a.Z1);
        return layer;
    }

    private void Emit(in Matrix4x4 m)
    {
        if (_outputCount == _output.Length) Array.Resize(ref _output, 2 * _output.Length);
        _output[_outputCount++] = m;
    }
}
