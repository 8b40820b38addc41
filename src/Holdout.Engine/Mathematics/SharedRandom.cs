namespace Holdout.Engine.Mathematics;

/// <summary>
/// The one random generator the game draws from. Seeding it makes a run repeatable, which tests and
/// the --seed flag rely on.
/// </summary>
public sealed class SharedRandom
{
    private Random mRandom;
    private uint mTrace = 2166136261;

    /// <summary>How many values have been drawn since the generator was made or seeded.</summary>
    public long Draws { get; private set; }

    /// <summary>A running digest of every value drawn: two generators that drew alike agree on it (replays compare it).</summary>
    public uint Trace => mTrace;

    /// <summary>Creates a generator with the given seed, or a time-based one.</summary>
    public SharedRandom(int? seed = null)
    {
        mRandom = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        mRandom = new Random(seed);
        Draws = 0;
        mTrace = 2166136261;
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 steps lets both ends come up.
        const int Steps = 1 << 24;
        float t = Drawn(mRandom.Next(Steps + 1)) / (float)Steps;
        return min + ((max - min) * t);
    }

    /// <summary>An integer in [min, max), the upper end excluded; min when max is not above it.</summary>
    public int Range(int min, int max) => max <= min ? min : Drawn(mRandom.Next(min, max));

    /// <summary>Any 32-bit value, for seeding the small generators of particle systems.</summary>
    public uint NextUInt() => unchecked((uint)Drawn((int)mRandom.NextInt64(0, 1L << 32)));

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    private int Drawn(int value)
    {
        Draws++;
        mTrace = (mTrace ^ (uint)value) * 16777619;
        return value;
    }
}
