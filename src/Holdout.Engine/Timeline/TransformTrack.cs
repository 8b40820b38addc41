using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Timeline;

/// <summary>
/// Moves a transform (the camera, a prop) through keyed local poses. The path passes through every
/// key and is smooth through the middle keys; it eases out of the first key and into the last, so a
/// two-key move starts and ends at rest. Before the first key the object holds the first pose, after
/// the last key the last pose.
/// </summary>
public sealed class TransformTrack : TimelineTrack
{
    /// <summary>The transform the track moves.</summary>
    public Transform? Target;

    /// <summary>Whether the track sets the local position.</summary>
    public bool AnimatePosition = true;

    /// <summary>Whether the track sets the local rotation.</summary>
    public bool AnimateRotation = true;

    private readonly List<TransformKey> mKeys = new();

    /// <summary>Creates a track bound to <paramref name="target"/>.</summary>
    public TransformTrack(Transform? target = null, string name = "")
    {
        Target = target;
        Name = name;
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<TransformKey> Keys => mKeys;

    /// <summary>Adds a key with a rotation in Euler degrees; returns the track for chaining.</summary>
    public TransformTrack AddKey(float time, Vector3 localPosition, Vector3 localEulerDegrees) =>
        AddKey(time, localPosition, Rotations.Euler(localEulerDegrees));

    /// <summary>Adds a key; keys are kept in time order (a key at the same time as another goes after it).</summary>
    public TransformTrack AddKey(float time, Vector3 localPosition, Quaternion localRotation)
    {
        if (!float.IsFinite(time))
        {
            throw new ArgumentException($"Transform track '{Name}': key time {time} is not a number.");
        }

        var key = new TransformKey(time, localPosition, Quaternion.Normalize(localRotation));
        int index = mKeys.Count;
        while (index > 0 && mKeys[index - 1].Time > time)
        {
            index--;
        }

        mKeys.Insert(index, key);
        return this;
    }

    /// <summary>The local position and rotation the track gives at <paramref name="time"/>.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        int count = mKeys.Count;
        if (count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        if (count == 1 || time <= mKeys[0].Time)
        {
            position = mKeys[0].LocalPosition;
            rotation = mKeys[0].LocalRotation;
            return;
        }

        if (time >= mKeys[count - 1].Time)
        {
            position = mKeys[count - 1].LocalPosition;
            rotation = mKeys[count - 1].LocalRotation;
            return;
        }

        int i = 0;
        while (mKeys[i + 1].Time <= time)
        {
            i++;
        }

        TransformKey k1 = mKeys[i];
        TransformKey k2 = mKeys[i + 1];
        float span = k2.Time - k1.Time;
        float s = (time - k1.Time) / span;

        // Catmull-Rom tangents for uneven key spacing; zero at the first and last key.
        Vector3 m1 = Vector3.Zero;
        Vector3 m2 = Vector3.Zero;
        Vector4 q1 = AsVector(k1.LocalRotation);
        Vector4 q2 = Align(AsVector(k2.LocalRotation), q1);
        Vector4 r1 = Vector4.Zero;
        Vector4 r2 = Vector4.Zero;
        if (i > 0)
        {
            TransformKey k0 = mKeys[i - 1];
            float t = k2.Time - k0.Time;
            m1 = (k2.LocalPosition - k0.LocalPosition) / t;
            r1 = (q2 - Align(AsVector(k0.LocalRotation), q1)) / t;
        }

        if (i + 2 < count)
        {
            TransformKey k3 = mKeys[i + 2];
            float t = k3.Time - k1.Time;
            m2 = (k3.LocalPosition - k1.LocalPosition) / t;
            r2 = (Align(AsVector(k3.LocalRotation), q2) - q1) / t;
        }

        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        position = (h00 * k1.LocalPosition) + (h10 * span * m1) + (h01 * k2.LocalPosition) + (h11 * span * m2);

        // A cubic through the keys' quaternions, renormalised: smooth, and exact at the keys.
        Vector4 q = (h00 * q1) + (h10 * span * r1) + (h01 * q2) + (h11 * span * r2);
        rotation = q.LengthSquared() < 1e-12f ? k2.LocalRotation : Quaternion.Normalize(new Quaternion(q.X, q.Y, q.Z, q.W));
    }

    /// <inheritdoc/>
    internal override void Evaluate(float time)
    {
        if (Target is null || Target.GameObject.IsDestroyed || mKeys.Count == 0)
        {
            return;
        }

        Sample(time, out Vector3 position, out Quaternion rotation);
        if (AnimatePosition)
        {
            Target.LocalPosition = position;
        }

        if (AnimateRotation)
        {
            Target.LocalRotation = rotation;
        }
    }

    /// <inheritdoc/>
    internal override bool CheckBinding(TimelineAsset asset, DebugLog log)
    {
        if (Target is null || Target.GameObject.IsDestroyed)
        {
            log.Warning($"{Describe(asset)} has no transform to move; the track is skipped.");
            return false;
        }

        if (mKeys.Count == 0)
        {
            log.Warning($"{Describe(asset)} has no keys; the track is skipped.");
            return false;
        }

        return true;
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    // q and -q are the same rotation; pick the one nearer the neighbour so the path takes the short way.
    private static Vector4 Align(Vector4 q, Vector4 reference) => Vector4.Dot(q, reference) < 0f ? -q : q;
}
