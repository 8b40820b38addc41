namespace Holdout.Engine.Rendering;

/// <summary>
/// A colour gradient over [0, 1]: colours at positions, blended linearly between them. Before its
/// first key it holds the first colour and past its last key the last, so a fade that runs on keeps
/// its end colour.
/// </summary>
public sealed class Gradient
{
    private readonly GradientKey[] mKeys;

    /// <summary>A gradient through keys in any order; with no key it is white throughout.</summary>
    public Gradient(params GradientKey[] keys)
    {
        mKeys = keys.Length == 0 ? new[] { new GradientKey(0f, Color.White) } : (GradientKey[])keys.Clone();
        Array.Sort(mKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys, in position order.</summary>
    public ReadOnlySpan<GradientKey> Keys => mKeys;

    /// <summary>A gradient from one colour to another.</summary>
    public static Gradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>The colour at a position; positions outside the keys take the nearest end colour.</summary>
    public Color Evaluate(float time)
    {
        if (time <= mKeys[0].Time)
        {
            return mKeys[0].Color;
        }

        for (int i = 1; i < mKeys.Length; i++)
        {
            GradientKey next = mKeys[i];
            if (time <= next.Time)
            {
                GradientKey previous = mKeys[i - 1];
                float span = next.Time - previous.Time;
                return span <= 0f ? next.Color : Color.Lerp(previous.Color, next.Color, (time - previous.Time) / span);
            }
        }

        return mKeys[^1].Color;
    }
}
