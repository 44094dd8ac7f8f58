using System.Numerics;
using Raylib_cs;
using Velqor.Engine;
using Color = Velqor.Engine.Color;

namespace Velqor.Desktop.Rendering;

/// <summary>Instance transforms of one mesh for one pass; grows once, then is reused every frame.</summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] _items = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance: <paramref name="world"/> in System.Numerics order, the colour packed in its spare column.</summary>
    public void Add(in Matrix4x4 world, Color color, bool unlit)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Matrix4x4 m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = MathUtil.Clamp01(color.A) + (unlit ? 2f : 0f);
        // raylib wants its own (transposed) layout.
        _items[Count++] = Matrix4x4.Transpose(m);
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
            float y = item.M24; // the translation's y in raylib's transposed layout
            int j = i - 1;
            while (j >= 0 && items[j].M24 < y)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public unsafe void Draw(Mesh mesh, Raylib_cs.Material material)
    {
        if (Count == 0) return;
        fixed (Matrix4x4* p = _items) Raylib.DrawMeshInstanced(mesh, material, p, Count);
    }
}
