using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Animation;

/// <summary>
/// A pose of an animator's bones: a local position and rotation per bone, with a mask of which
/// channels are set. Sampling a state is blending it in at weight 1, so one blend serves both.
/// </summary>
internal sealed class AnimationPose
{
    /// <summary>Mask bit of a bone's local position.</summary>
    public const byte PositionChannel = 1;

    /// <summary>Mask bit of a bone's local rotation.</summary>
    public const byte RotationChannel = 2;

    /// <summary>An empty pose of no bones.</summary>
    public static readonly AnimationPose Empty = new(0);

    private readonly byte[] mTouched;

    /// <summary>Creates a pose of <paramref name="bones"/> bones with no channel set.</summary>
    public AnimationPose(int bones)
    {
        Position = new Vector3[bones];
        Rotation = new Quaternion[bones];
        Mask = new byte[bones];
        mTouched = new byte[bones];
    }

    /// <summary>Local position per bone.</summary>
    public Vector3[] Position { get; }

    /// <summary>Local rotation per bone.</summary>
    public Quaternion[] Rotation { get; }

    /// <summary>Channels set per bone.</summary>
    public byte[] Mask { get; }

    /// <summary>Number of bones.</summary>
    public int Count => Mask.Length;

    /// <summary>Unsets every channel.</summary>
    public void Clear() => Array.Clear(Mask);

    /// <summary>
    /// Blends the pose towards a state's clip at a time by <paramref name="w"/>: channels the pose
    /// lacks start from <paramref name="rest"/>, and what only the pose animates fades towards rest.
    /// On a cleared pose, weight 1 is plain sampling.
    /// </summary>
    public void BlendIn(AnimatorState state, float time, float w, Transform?[] bones, AnimationPose rest)
    {
        if (state.Clip is { } clip)
        {
            float t = clip.ClipTime(time);
            IReadOnlyList<BoneCurve> curves = clip.Curves;
            int[] map = state.CurveBones;
            for (int k = 0; k < map.Length; k++)
            {
                int b = map[k];
                if (b < 0 || bones[b] is null)
                {
                    continue;
                }

                BoneCurve curve = curves[k];
                if (curve.HasPosition)
                {
                    Vector3 sample = curve.SamplePosition(t);
                    Position[b] = w >= 1f ? sample : Vector3.Lerp(PositionOr(b, rest), sample, w);
                    Mask[b] |= PositionChannel;
                    mTouched[b] |= PositionChannel;
                }

                if (curve.HasRotation)
                {
                    Quaternion sample = curve.SampleRotation(t);
                    Rotation[b] = w >= 1f ? sample : Quaternion.Slerp(RotationOr(b, rest), sample, w);
                    Mask[b] |= RotationChannel;
                    mTouched[b] |= RotationChannel;
                }
            }
        }

        int n = Count;
        for (int b = 0; b < n; b++)
        {
            int only = Mask[b] & ~mTouched[b];
            if ((only & PositionChannel) != 0)
            {
                Position[b] = Vector3.Lerp(Position[b], rest.Position[b], w);
            }

            if ((only & RotationChannel) != 0)
            {
                Rotation[b] = Quaternion.Slerp(Rotation[b], rest.Rotation[b], w);
            }
        }

        Array.Clear(mTouched);
    }

    /// <summary>Lays <paramref name="layer"/> over this pose by <paramref name="weight"/>, then clears it.</summary>
    public void Overlay(AnimationPose layer, float weight, AnimationPose rest)
    {
        int n = Count;
        for (int b = 0; b < n; b++)
        {
            byte m = layer.Mask[b];
            if (m == 0)
            {
                continue;
            }

            if ((m & PositionChannel) != 0)
            {
                Position[b] = weight >= 1f ? layer.Position[b] : Vector3.Lerp(PositionOr(b, rest), layer.Position[b], weight);
            }

            if ((m & RotationChannel) != 0)
            {
                Rotation[b] = weight >= 1f ? layer.Rotation[b] : Quaternion.Slerp(RotationOr(b, rest), layer.Rotation[b], weight);
            }

            Mask[b] |= m;
        }

        layer.Clear();
    }

    /// <summary>
    /// Writes the pose onto the bones, channel by channel as <paramref name="channels"/> says each bone
    /// is animated; channels no active state set go back to <paramref name="rest"/>.
    /// </summary>
    public void ApplyTo(Transform?[] bones, byte[] channels, AnimationPose rest)
    {
        for (int b = 0; b < bones.Length; b++)
        {
            Transform? bone = bones[b];
            byte animated = channels[b];
            if (bone is null || animated == 0)
            {
                continue;
            }

            if ((animated & PositionChannel) != 0)
            {
                bone.LocalPosition = PositionOr(b, rest);
            }

            if ((animated & RotationChannel) != 0)
            {
                bone.LocalRotation = RotationOr(b, rest);
            }
        }
    }

    private Vector3 PositionOr(int b, AnimationPose fallback) => (Mask[b] & PositionChannel) != 0 ? Position[b] : fallback.Position[b];

    private Quaternion RotationOr(int b, AnimationPose fallback) => (Mask[b] & RotationChannel) != 0 ? Rotation[b] : fallback.Rotation[b];
}
