using System.Numerics;

namespace Holdout.Content.Zombies;

/// <summary>
/// The zombie's body parts for a body 1.8 m tall standing on its origin, facing +z, left at -x. The
/// animation clips, the body models and the ragdoll all use these parts by index and name.
/// </summary>
internal static class ZombieSkeleton
{
    public const int Pelvis = 0;
    public const int Torso = 1;
    public const int Head = 2;
    public const int UpperArmLeft = 3;
    public const int LowerArmLeft = 4;
    public const int UpperArmRight = 5;
    public const int LowerArmRight = 6;
    public const int UpperLegLeft = 7;
    public const int LowerLegLeft = 8;
    public const int UpperLegRight = 9;
    public const int LowerLegRight = 10;

    /// <summary>Height of the hip joint above the floor in the rest pose.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>How far a knee bends, in degrees about +x: the foot goes back.</summary>
    public const float KneeBend = 140f;

    /// <summary>How far an elbow bends, in degrees about -x: the hand comes forward and up.</summary>
    public const float ElbowBend = 145f;

    /// <summary>How far past straight a knee or elbow is let go, in degrees: none, as the solver gives a few under a hard fall.</summary>
    public const float HingeSlack = 0f;

    /// <summary>How far a hinge's axis may tip, in degrees: elbows and knees hardly bend sideways.</summary>
    public const float HingeWobble = 8f;

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>The parts, parents before children.</summary>
    public static readonly ZombieBone[] Bones =
    {
        new("Pelvis", -1, new Vector3(0f, HipHeight, 0f), BoneShape.Box, Vector3.Zero, new Vector3(0.32f, 0.2f, 0.2f), 12f, 0f, 0f, 0f, Vector3.UnitY),
        new("Torso", Pelvis, new Vector3(0f, 0.1f, 0f), BoneShape.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.36f, 0.5f, 0.22f), 20f, 35f, -25f, 25f, Vector3.UnitY),
        new("Head", Torso, new Vector3(0f, 0.55f, 0f), BoneShape.Sphere, new Vector3(0f, 0.13f, 0.01f), new Vector3(0.12f, 0f, 0f), 5f, 50f, -45f, 45f, Vector3.UnitY, IsHead: true),
        new("UpperArmL", Torso, new Vector3(-0.245f, 0.47f, 0f), BoneShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.055f, 0.32f, 0f), 2.5f, 135f, -50f, 50f, Down),
        new("LowerArmL", UpperArmLeft, new Vector3(0f, -0.29f, 0f), BoneShape.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.05f, 0.32f, 0f), 1.8f, HingeWobble, -ElbowBend, HingeSlack, Vector3.UnitX),
        new("UpperArmR", Torso, new Vector3(0.245f, 0.47f, 0f), BoneShape.Capsule, new Vector3(0f, -0.14f, 0f), new Vector3(0.055f, 0.32f, 0f), 2.5f, 135f, -50f, 50f, Down),
        new("LowerArmR", UpperArmRight, new Vector3(0f, -0.29f, 0f), BoneShape.Capsule, new Vector3(0f, -0.15f, 0f), new Vector3(0.05f, 0.32f, 0f), 1.8f, HingeWobble, -ElbowBend, HingeSlack, Vector3.UnitX),
        new("UpperLegL", Pelvis, new Vector3(-0.1f, -0.04f, 0f), BoneShape.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.075f, 0.46f, 0f), 8f, 70f, -25f, 25f, Down, IsLeftLeg: true),
        new("LowerLegL", UpperLegLeft, new Vector3(0f, -0.44f, 0f), BoneShape.Capsule, new Vector3(0f, -0.23f, 0.02f), new Vector3(0.06f, 0.46f, 0f), 5f, HingeWobble, -HingeSlack, KneeBend, Vector3.UnitX, IsLeftLeg: true),
        new("UpperLegR", Pelvis, new Vector3(0.1f, -0.04f, 0f), BoneShape.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.075f, 0.46f, 0f), 8f, 70f, -25f, 25f, Down, IsRightLeg: true),
        new("LowerLegR", UpperLegRight, new Vector3(0f, -0.44f, 0f), BoneShape.Capsule, new Vector3(0f, -0.23f, 0.02f), new Vector3(0.06f, 0.46f, 0f), 5f, HingeWobble, -HingeSlack, KneeBend, Vector3.UnitX, IsRightLeg: true),
    };

    /// <summary>Number of parts.</summary>
    public static int Count => Bones.Length;
}
