using System.Numerics;

namespace Holdout.Content.Zombies;

/// <summary>
/// One rigid body part of the zombie: where it hangs on its parent, the capsule, box or ball it is hit
/// by and falls as, and how far its ragdoll joint lets it move from the standing pose. A ball joint
/// (neck, spine, shoulders, hips) has its axis along the bone: the bone swings inside a cone of
/// <see cref="Swing"/> degrees and twists between <see cref="TwistLow"/> and <see cref="TwistHigh"/>. A
/// hinge (elbows, knees) has its axis across the bone (x): the bend is the twist, so its two limits let it
/// bend one way only, and the narrow cone keeps the hinge from bending sideways.
/// </summary>
internal sealed record ZombieBone(
    string Name,
    int Parent,
    Vector3 LocalPosition,
    BoneShape Shape,
    Vector3 ShapeCenter,
    Vector3 ShapeSize,
    float Mass,
    float Swing,
    float TwistLow,
    float TwistHigh,
    Vector3 JointAxis,
    bool IsHead = false,
    bool IsLeftLeg = false,
    bool IsRightLeg = false)
{
    /// <summary>Radius of a capsule or ball part (the x of its size).</summary>
    public float Radius => ShapeSize.X;

    /// <summary>Length of a capsule part from cap to cap (the y of its size).</summary>
    public float Length => ShapeSize.Y;
}
