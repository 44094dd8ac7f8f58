/*
 * Stores a name and a 32-bit row of blocking bits for each layer; the push of bodies out of solids
 * reads the rows, and layer masks look names up here.
 */
namespace Velqor.Engine;

/// <summary>The 32 layer names and which layers block which.</summary>
public sealed class LayerTable
{
    private readonly string[] _names = new string[32];
    private readonly int[] _collides = new int[32];

    public LayerTable()
    {
        _names[0] = "Default";
        // -1 has all 32 bits set, so every pair blocks until SetCollision clears it.
        for (int i = 0; i < 32; i++) _collides[i] = -1;
    }

    public void SetName(int layer, string name)
    {
        if (layer < 0 || layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
        {
            // Case matters, and the lowest layer wins a shared name.
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    public string LayerToName(int layer) => layer >= 0 && layer < 32 ? _names[layer] ?? "" : "";

    /// <summary>Whether bodies on layer a are blocked by solid colliders on layer b (and back).</summary>
    public void SetCollision(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
        else
        {
            // For layers 3 and 5 this clears bit 5 of row 3, then bit 3 of row 5; Collides reads
            // only the first layer's row, so both must agree.
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
    }

    public bool Collides(int a, int b) => (_collides[a] & (1 << b)) != 0;
}
