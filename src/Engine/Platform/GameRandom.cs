namespace Velqor.Engine;

/// <summary>
/// The game's one seedable random generator (xoshiro128**), so a seeded run repeats exactly on
/// every machine. Integer ranges exclude the maximum; float ranges include both ends.
/// </summary>
public static class GameRandom
{
    private static uint s_a, s_b, s_c, s_d;

    static GameRandom() => Seed(Environment.TickCount);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s_a = (uint)SplitMix(ref x);
        s_b = (uint)SplitMix(ref x);
        s_c = (uint)SplitMix(ref x);
        s_d = (uint)SplitMix(ref x);
        if ((s_a | s_b | s_c | s_d) == 0) s_a = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static uint NextUInt()
    {
        uint result = RotL(s_b * 5, 7) * 9;
        uint t = s_b << 9;
        s_c ^= s_a;
        s_d ^= s_b;
        s_b ^= s_c;
        s_a ^= s_d;
        s_c ^= t;
        s_d = RotL(s_d, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => FloatFromBits(NextUInt(), min, max);

    /// <summary>Maps 32 random bits onto [min, max]; the top bits give both ends exactly.</summary>
    internal static float FloatFromBits(uint bits, float min, float max)
    {
        uint top = bits >> 8;
        if (top == (1u << 24) - 1) return max; // rounding must not keep the upper end out
        return min + (max - min) * (top / (float)((1 << 24) - 1));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
