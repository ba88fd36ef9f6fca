namespace ColumnMath.TextAudio;

/// <summary>
/// Deterministic white noise for percussion and applause. It has its own state so that building the
/// sounds never moves the game's random numbers.
/// </summary>
public sealed class NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x6D2B79F5u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / 2147483648f) - 1f;
    }

    /// <summary>Uniform integer in [minInclusive, maxExclusive).</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        float unit = (Next() + 1f) * 0.5f;
        int value = minInclusive + (int)(unit * (maxExclusive - minInclusive));
        return Math.Min(value, maxExclusive - 1);
    }
}
