namespace Holdout.Engine.Animation;

/// <summary>
/// A piece of animation authored in code: keyed curves of bone positions and rotations over a
/// length in seconds, played once or looping. The curve on the empty path is root motion.
/// A clip is frozen when a controller that uses it is first played; it cannot be changed after.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> mCurves = new();
    private float mLength;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name, float length, bool isLooping = false)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A clip needs a name.", nameof(name));
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Length in seconds; above zero.</summary>
    public float Length
    {
        get => mLength;
        set
        {
            ThrowIfFrozen();
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Clip '{Name}': the length must be above zero seconds.");
            }

            mLength = value;
        }
    }

    /// <summary>Whether the clip starts over when it reaches its end.</summary>
    public bool IsLooping { get; set; }

    /// <summary>The clip's curves.</summary>
    public IReadOnlyList<BoneCurve> Curves => mCurves;

    /// <summary>The root-motion curve, or null when the clip does not move its object.</summary>
    public BoneCurve? RootMotion { get; private set; }

    /// <summary>True once a playing controller uses the clip.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>The curve of a bone (created on first use), to add keys to.</summary>
    public BoneCurve Curve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string clean = path.Trim('/');
        foreach (BoneCurve c in mCurves)
        {
            if (c.Path == clean)
            {
                return c;
            }
        }

        ThrowIfFrozen();
        var curve = new BoneCurve(this, clean);
        mCurves.Add(curve);
        if (curve.IsRootMotion)
        {
            RootMotion = curve;
        }

        return curve;
    }

    /// <summary>Clip time in seconds for a time since the state began (wrapped or held at the end).</summary>
    public float ClipTime(float time)
    {
        if (IsLooping)
        {
            float t = time % mLength;
            return t < 0f ? t + mLength : t;
        }

        return Math.Clamp(time, 0f, mLength);
    }

    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }

        foreach (BoneCurve c in mCurves)
        {
            c.Freeze();
        }

        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"Clip '{Name}' is already playing; author it completely before its controller is first used.");
        }
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
