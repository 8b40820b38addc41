namespace Holdout.Content.Audio;

/// <summary>A resonant band-pass (a state-variable filter): keeps a band around its centre.</summary>
public struct BandPass
{
    private float mLow;
    private float mBand;
    private float mFrequency;
    private readonly float mDamping;

    /// <summary>A band around <paramref name="centre"/> Hz; a higher <paramref name="q"/> is narrower.</summary>
    public BandPass(float centre, float q)
    {
        mLow = 0f;
        mBand = 0f;
        mFrequency = 0f;
        mDamping = 1f / Math.Max(q, 0.3f);
        SetCentre(centre);
    }

    /// <summary>Moves the centre (for sweeps), keeping the state.</summary>
    public void SetCentre(float centre) =>
        mFrequency = 2f * MathF.Sin(MathF.PI * Math.Clamp(centre, 20f, Synth.Rate * 0.2f) / Synth.Rate);

    /// <summary>Filters one sample.</summary>
    public float Next(float x)
    {
        mLow += mFrequency * mBand;
        float high = x - mLow - (mDamping * mBand);
        mBand += mFrequency * high;
        return mBand;
    }
}
