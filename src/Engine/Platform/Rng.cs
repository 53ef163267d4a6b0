namespace Engine;

/// <summary>Uniform random numbers; seedable for tests and tools.</summary>
public sealed class Rng
{
    Random random;

    public Rng(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from min inclusive to max exclusive.</summary>
    public int Range(int min, int max) => random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value() => (float)(random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
}
