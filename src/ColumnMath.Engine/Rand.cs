namespace ColumnMath.Engine;

/// <summary>
/// Seedable uniform random numbers shared by the whole game, so a seeded run replays exactly.
/// Integer ranges are half-open, float ranges closed.
/// </summary>
public static class Rand
{
    private static ulong state = 0x9E3779B97F4A7C15UL;

    public static void InitState(int seed)
    {
        // SplitMix64 seeding spreads small seeds over the whole state.
        state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        if (state == 0)
        {
            state = 1;
        }
    }

    /// <summary>Uniform in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // Rejection keeps the draw unbiased for spans that do not divide 2^64.
        ulong limit = ulong.MaxValue - (ulong.MaxValue % span);
        ulong r;
        do
        {
            r = Next();
        }
        while (r >= limit);
        return (int)((long)minInclusive + (long)(r % span));
    }

    /// <summary>Uniform in [minInclusive, maxInclusive].</summary>
    public static float Range(float minInclusive, float maxInclusive)
    {
        return minInclusive + ((maxInclusive - minInclusive) * Value);
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value => (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    private static ulong Next()
    {
        // xorshift64*: small, fast and good enough for game draws.
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
