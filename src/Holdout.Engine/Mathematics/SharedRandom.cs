namespace Holdout.Engine.Mathematics;

/// <summary>
/// The one random generator the game draws from. Seeding it makes a run repeatable, which tests and
/// the --seed flag rely on.
/// </summary>
public sealed class SharedRandom
{
    private Random mRandom;

    /// <summary>Creates a generator with the given seed, or a time-based one.</summary>
    public SharedRandom(int? seed = null)
    {
        mRandom = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed) => mRandom = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 steps lets both ends come up.
        const int Steps = 1 << 24;
        float t = mRandom.Next(Steps + 1) / (float)Steps;
        return min + ((max - min) * t);
    }

    /// <summary>An integer in [min, max), the upper end excluded; min when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : mRandom.Next(min, max);

    /// <summary>Any 32-bit value, for seeding the small generators of particle systems.</summary>
    public uint NextUInt() => (uint)mRandom.NextInt64(0, 1L << 32);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);
}
