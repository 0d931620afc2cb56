namespace Orvalis.Platform.Services;

/// <summary>Uniform random floats for visual effects; never used by the simulation.</summary>
public sealed class EffectRandom
{
    private readonly Random _random;

    public EffectRandom(int seed) => _random = new Random(seed);

    /// <summary>A value in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
