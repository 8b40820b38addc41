using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Animation;

/// <summary>
/// The keyed local position and rotation of one bone of a clip. Positions interpolate linearly and
/// rotations spherically; before the first key and after the last the curve holds the end values.
/// The bone is named by its path below the animator's object ("Hips/Spine/Head"); a bare name may
/// also be found deeper down. The empty path is the animator's own object: its curve is root motion.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<Keyframe<Vector3>> mPositions = new();
    private readonly List<Keyframe<Quaternion>> mRotations = new();
    private float[] mPositionTimes = Array.Empty<float>();
    private Vector3[] mPositionValues = Array.Empty<Vector3>();
    private float[] mRotationTimes = Array.Empty<float>();
    private Quaternion[] mRotationValues = Array.Empty<Quaternion>();

    internal BoneCurve(AnimationClip clip, string path)
    {
        Clip = clip;
        Path = path;
    }

    /// <summary>The clip this curve belongs to.</summary>
    public AnimationClip Clip { get; }

    /// <summary>Path of the bone below the animator's object; empty for root motion.</summary>
    public string Path { get; }

    /// <summary>True for the curve of the animator's own object, which drives root motion.</summary>
    public bool IsRootMotion => Path.Length == 0;

    /// <summary>The position keys in time order.</summary>
    public IReadOnlyList<Keyframe<Vector3>> PositionKeys => mPositions;

    /// <summary>The rotation keys in time order.</summary>
    public IReadOnlyList<Keyframe<Quaternion>> RotationKeys => mRotations;

    /// <summary>Whether the curve moves the bone.</summary>
    public bool HasPosition => mPositions.Count > 0;

    /// <summary>Whether the curve turns the bone.</summary>
    public bool HasRotation => mRotations.Count > 0;

    /// <summary>Keys a local position; a key at the same time replaces the old one.</summary>
    public BoneCurve Position(float time, Vector3 value)
    {
        Clip.ThrowIfFrozen();
        Insert(mPositions, new Keyframe<Vector3>(CheckTime(time), value));
        return this;
    }

    /// <summary>Keys a local rotation.</summary>
    public BoneCurve Rotation(float time, Quaternion value)
    {
        Clip.ThrowIfFrozen();
        Insert(mRotations, new Keyframe<Quaternion>(CheckTime(time), Quaternion.Normalize(value)));
        return this;
    }

    /// <summary>Keys a local rotation given as Euler angles in degrees (z, then x, then y).</summary>
    public BoneCurve Rotation(float time, float x, float y, float z) => Rotation(time, Rotations.Euler(x, y, z));

    /// <summary>The local position at a clip time (in seconds, already wrapped or clamped).</summary>
    public Vector3 SamplePosition(float time)
    {
        float[] times = mPositionTimes;
        if (times.Length == 0)
        {
            return Vector3.Zero;
        }

        int i = Segment(times, time, out float t);
        return i < 0 ? mPositionValues[~i] : Vector3.Lerp(mPositionValues[i], mPositionValues[i + 1], t);
    }

    /// <summary>The local rotation at a clip time.</summary>
    public Quaternion SampleRotation(float time)
    {
        float[] times = mRotationTimes;
        if (times.Length == 0)
        {
            return Quaternion.Identity;
        }

        int i = Segment(times, time, out float t);
        return i < 0 ? mRotationValues[~i] : Quaternion.Slerp(mRotationValues[i], mRotationValues[i + 1], t);
    }

    /// <summary>Copies the keys into flat arrays for sampling without look-ups.</summary>
    internal void Freeze()
    {
        mPositionTimes = new float[mPositions.Count];
        mPositionValues = new Vector3[mPositions.Count];
        for (int i = 0; i < mPositions.Count; i++)
        {
            mPositionTimes[i] = mPositions[i].Time;
            mPositionValues[i] = mPositions[i].Value;
        }

        mRotationTimes = new float[mRotations.Count];
        mRotationValues = new Quaternion[mRotations.Count];
        for (int i = 0; i < mRotations.Count; i++)
        {
            mRotationTimes[i] = mRotations[i].Time;
            mRotationValues[i] = mRotations[i].Value;
        }
    }

    private static float CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be zero or more seconds.");
        }

        return time;
    }

    private static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
        where T : struct
    {
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Time > key.Time)
        {
            at--;
        }

        if (at > 0 && keys[at - 1].Time == key.Time)
        {
            keys[at - 1] = key;
            return;
        }

        keys.Insert(at, key);
    }

    /// <summary>
    /// The key before <paramref name="time"/> and the blend towards the next one; a complement
    /// (~index) when the time lies outside the keys and that end key holds.
    /// </summary>
    private static int Segment(float[] times, float time, out float t)
    {
        t = 0f;
        int last = times.Length - 1;
        if (time <= times[0])
        {
            return ~0;
        }

        if (time >= times[last])
        {
            return ~last;
        }

        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[hi] - times[lo];
        t = span > 0f ? (time - times[lo]) / span : 0f;
        return lo;
    }
}
