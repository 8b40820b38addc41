namespace Holdout.Content.Audio;

/// <summary>Seeded white noise (xorshift): the same seed gives the same sound on every start.</summary>
public struct NoiseSource
{
    private uint mState;

    /// <summary>Starts the noise from a seed (any value; 0 is moved off the one state xorshift cannot leave).</summary>
    public NoiseSource(uint seed) => mState = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = mState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        mState = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>A uniform value in [0, 1).</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
