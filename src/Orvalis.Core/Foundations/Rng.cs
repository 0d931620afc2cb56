namespace Orvalis.Core.Foundations;

/// <summary>
/// A seeded xorshift64* stream. A value type: pass it by reference where the advance must be seen,
/// since a copy draws the same numbers again. Decisions take their own stream from
/// <see cref="Derive"/> so that one consumer drawing more never shifts another's numbers.
/// </summary>
public struct Rng
{
    /// <summary>The golden-ratio increment; also stands in for the one state xorshift cannot leave, 0.</summary>
    private const ulong Golden = 0x9E3779B97F4A7C15UL;
    private const ulong Mix1 = 0xBF58476D1CE4E5B9UL;
    private const ulong Mix2 = 0x94D049BB133111EBUL;
    private const ulong OutputMultiplier = 0x2545F4914F6CDD1DUL;
    private const double UnitScale = 1.0 / (1UL << 53);

    private ulong _state;

    public Rng(ulong seed) => _state = seed == 0 ? Golden : seed;

    /// <summary>An independent stream for one decision: SplitMix64 of seed + stream × increment.</summary>
    public static Rng Derive(ulong seed, long stream)
    {
        ulong z = unchecked(seed + (ulong)stream * Golden);
        z = unchecked((z ^ (z >> 30)) * Mix1);
        z = unchecked((z ^ (z >> 27)) * Mix2);
        z ^= z >> 31;
        return new Rng(z);
    }

    public ulong NextULong()
    {
        ulong x = _state;
        // A default-constructed stream has state 0; treat it like seed 0 instead of drawing zeros forever.
        if (x == 0)
        {
            x = Golden;
        }

        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return unchecked(x * OutputMultiplier);
    }

    /// <summary>A double in [0, 1) from 53 random bits.</summary>
    public double NextDouble() => (NextULong() >> 11) * UnitScale;

    /// <summary>An int in [minInclusive, maxExclusive); an empty range returns min without drawing.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive)
        {
            return minInclusive;
        }

        long width = (long)maxExclusive - minInclusive;
        return (int)(minInclusive + (long)(NextDouble() * width));
    }

    /// <summary>True with probability p; always draws.</summary>
    public bool Chance(double p) => NextDouble() < p;
}
