namespace Holdout.Content.Audio;

/// <summary>A one-pole low-pass filter; the high-pass is what it takes away.</summary>
public struct OnePole
{
    private float mState;
    private float mCoefficient;

    /// <summary>A filter with its corner at <paramref name="cutoff"/> Hz.</summary>
    public OnePole(float cutoff)
    {
        mState = 0f;
        mCoefficient = 0f;
        SetCutoff(cutoff);
    }

    /// <summary>Moves the corner (for sweeps); the state is kept, so a sweep is smooth.</summary>
    public void SetCutoff(float cutoff) =>
        mCoefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, Synth.Rate * 0.45f) / Synth.Rate);

    /// <summary>Filters one sample and returns the low part.</summary>
    public float Low(float x)
    {
        mState += mCoefficient * (x - mState);
        return mState;
    }

    /// <summary>Filters one sample and returns the high part.</summary>
    public float High(float x) => x - Low(x);
}
