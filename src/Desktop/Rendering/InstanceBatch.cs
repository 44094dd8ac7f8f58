using System.Numerics;
using Raylib_cs;
using Velqor.Engine;
using Color = Velqor.Engine.Color;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// Instance transforms of one mesh for one pass; grows once, then is reused every frame, and so is
/// the GL buffer they are sent in (raylib's instanced draw makes, fills and deletes a buffer, with
/// a copy of the transforms, at every call).
/// </summary>
public sealed class InstanceBatch : IDisposable
{
    private const int GlFloat = 0x1406;

    private Matrix4x4[] _items = new Matrix4x4[64];
    private uint _buffer;
    private int _bufferBytes;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>The instances as added (or as last replaced).</summary>
    public ReadOnlySpan<Matrix4x4> Items => _items.AsSpan(0, Count);

    /// <summary>Replaces the instances with <paramref name="items"/>, already packed as <see cref="Add"/> packs them.</summary>
    public void Replace(ReadOnlySpan<Matrix4x4> items)
    {
        if (_items.Length < items.Length) _items = new Matrix4x4[Math.Max(items.Length, 2 * _items.Length)];
        items.CopyTo(_items);
        Count = items.Length;
    }

    /// <summary>Adds an instance: <paramref name="world"/> in System.Numerics order, the colour packed in its spare column.</summary>
    public void Add(in Matrix4x4 world, Color color, bool unlit)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Matrix4x4 m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = MathUtil.Clamp01(color.A) + (unlit ? 2f : 0f);
        // As raylib would send it: its own layout written out column by column, which is this one's memory.
        _items[Count++] = m;
    }

    /// <summary>
    /// Orders the instances highest first, keeping the order of equal heights: flat layers stacked
    /// on the ground then shade each pixel once, the top one, and the depth test drops the rest.
    /// </summary>
    public void SortTopFirst()
    {
        // Insertion sort: a few dozen layers, mostly in order already (lowest first), so no allocation and stable.
        Matrix4x4[] items = _items;
        for (int i = 1; i < Count; i++)
        {
            Matrix4x4 item = items[i];
            float y = item.M42; // the translation's y
            int j = i - 1;
            while (j >= 0 && items[j].M42 < y)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Draws the instances with the shader already enabled, its transforms fed to the four attribute
    /// locations from <paramref name="instanceLocation"/>. The buffer is rewritten after the frame
    /// before has been put on screen, so software GL never waits for a raster still reading it.
    /// </summary>
    public unsafe void Draw(Mesh mesh, int instanceLocation)
    {
        if (Count == 0) return;
        int bytes = Count * sizeof(Matrix4x4);
        fixed (Matrix4x4* p = _items)
        {
            if (bytes > _bufferBytes)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferBytes = _items.Length * sizeof(Matrix4x4);
                _buffer = Rlgl.LoadVertexBuffer(p, _bufferBytes, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_buffer, p, bytes, 0);
            }
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (int i = 0; i < 4; i++)
        {
            uint location = (uint)(instanceLocation + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, GlFloat, false, sizeof(Matrix4x4), i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, Count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _bufferBytes = 0;
    }
}
