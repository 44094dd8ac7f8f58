namespace Velqor.Engine;

/// <summary>
/// The game's one seedable random generator (xoshiro128**), so a seeded run repeats exactly on
/// every machine. Integer ranges exclude the maximum; float ranges include both ends. Each world
/// has its own generator, seeded with 0 until the host seeds it, so a test's world repeats too.
/// </summary>
public static class GameRandom
{
    public static int CurrentSeed => Current.Seed;

    public static void Seed(int seed) => Current.Reseed(seed);

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static uint NextUInt()
    {
        State s = Current;
        uint result = RotL(s.B * 5, 7) * 9;
        uint t = s.B << 9;
        s.C ^= s.A;
        s.D ^= s.B;
        s.B ^= s.C;
        s.A ^= s.D;
        s.C ^= t;
        s.D = RotL(s.D, 11);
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

    private static State Current => World.Current.Services.Get<State>();

    private sealed class State
    {
        public uint A, B, C, D;
        public int Seed;

        public State() => Reseed(0);

        public void Reseed(int seed)
        {
            Seed = seed;
            ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
            A = (uint)SplitMix(ref x);
            B = (uint)SplitMix(ref x);
            C = (uint)SplitMix(ref x);
            D = (uint)SplitMix(ref x);
            if ((A | B | C | D) == 0) A = 1;
        }
    }
}
