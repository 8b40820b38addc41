using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Zombies;

/// <summary>
/// Zombies of the shipped scene killed in each gait fall as ragdolls whose joints keep human limits,
/// read from the parts' own transforms frame by frame: knees bend back only, elbows forward only,
/// neither sideways, and necks and spines stay inside a cone.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class RagdollLimitTests
{
    // What a human body allows, in degrees, whatever the joints are set to.
    private const float KneeBack = 150f;
    private const float ElbowForward = 155f;
    private const float HingeSideways = 20f;
    private const float NeckCone = 60f;
    private const float SpineCone = 45f;

    // How far a body may pass those for a frame while the solver catches a fall, further when a blast
    // has thrown it at 10 m/s (limbs slammed into the ground at thousands of degrees a second pass their
    // limits by up to some 17 degrees for a frame or three before they spring back), and how far a joint
    // may rest past its own settings.
    private const float FallGive = 10f;
    private const float BlastGive = 20f;
    private const float RestGive = 2f;

    private readonly ITestOutputHelper mOutput;

    public RagdollLimitTests(ITestOutputHelper output) => mOutput = output;

    public enum Gait
    {
        Walking,
        Limping,
        Crawling,
        Running,
    }

    [Theory]
    [InlineData(Gait.Walking, 40, false)]
    [InlineData(Gait.Walking, 95, true)]
    [InlineData(Gait.Limping, 70, false)]
    [InlineData(Gait.Crawling, 120, true)]
    [InlineData(Gait.Running, 55, true)]
    public void AZombieKilledInItsGaitFallsWithKneesElbowsNeckAndSpineInsideHumanLimits(Gait gait, int framesBeforeDeath, bool blownBack)
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(gait == Gait.Running ? Waves.ZombiesProfileTypes.B_Level1_Mother_Speed : Waves.ZombiesProfileTypes.B_Level1_Father, new Vector3(0f, 0f, 22f));
        world.Step();
        if (gait is Gait.Limping or Gait.Crawling)
        {
            z.Hit(0f, LeftLeg: true);
        }

        if (gait == Gait.Crawling)
        {
            z.Hit(0f, RightLeg: true);
        }

        world.Step(framesBeforeDeath);
        Transform torso = Part(z, "Torso");
        torso.GameObject.GetComponent<HitReceiver>()!.Damage(10000f);
        Assert.False(z.IsLive);
        if (blownBack)
        {
            // As a rocket's blast in front of it throws it: every part sent away from the blast.
            world.Step();
            Vector3 blast = torso.Position + new Vector3(0f, -0.8f, -1.5f);
            foreach (Rigidbody body in z.RegdollRB)
            {
                Vector3 away = Vector3.Normalize(body.Transform.Position - blast + new Vector3(0f, 0.5f, 0f));
                body.AddForce(away * 10f, ForceMode.VelocityChange);
            }
        }

        var worst = new Dictionary<string, float>();
        var resting = new Dictionary<string, float>();
        CharacterJoint[] joints = z.Joints;
        Assert.Equal(10, joints.Length);
        for (int frame = 0; frame < 240; frame++)
        {
            world.Step();
            foreach (CharacterJoint joint in joints)
            {
                Assert.True(joint.IsConnected, $"{joint.GameObject.Name} is not holding");
                Measure(joint, worst, resting);
            }
        }

        mOutput.WriteLine("worst: " + string.Join(", ", worst.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value:F1}")));
        float give = blownBack ? BlastGive : FallGive;
        foreach ((string what, float degrees) in worst)
        {
            Assert.True(degrees <= give, $"{gait}: {what} went {degrees:F1} degrees past a body's limit");
        }

        // Where the body comes to rest, every joint is inside what it was set up with.
        mOutput.WriteLine("at rest: " + string.Join(", ", resting.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value:F1}")));
        foreach ((string what, float degrees) in resting)
        {
            Assert.True(degrees <= RestGive, $"{gait}: {what} rests {degrees:F1} degrees past its joint's limit");
        }
    }

    // Records per joint the excess (0 or less when within) over a body's limits, the worst seen so far,
    // and over the joint's own settings, as it is now.
    private static void Measure(CharacterJoint joint, Dictionary<string, float> worst, Dictionary<string, float> now)
    {
        Transform part = joint.Transform;
        Quaternion relative = Quaternion.Conjugate(part.Parent!.Rotation) * part.Rotation;
        string name = part.GameObject.Name;

        // The joint keeps what it was set up with, counted from the standing pose: its swing is the angle
        // between the bone's axis and where the parent holds it standing.
        Vector3 axis = Vector3.Normalize(joint.TwistAxis);
        float swing = Degrees(MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Transform(axis, relative), axis), -1f, 1f)));
        Assert.InRange(joint.CurrentSwing, swing - 1f, swing + 1f);
        now[name + " swing"] = swing - joint.SwingLimit;
        now[name + " twist"] = Math.Max(joint.LowTwistLimit - joint.CurrentTwist, joint.CurrentTwist - joint.HighTwistLimit);

        // And a body's own limits, whatever the settings say.
        Vector3 bone = Vector3.Transform(-Vector3.UnitY, relative);
        float sideways = Degrees(MathF.Asin(Math.Clamp(MathF.Abs(bone.X), 0f, 1f)));
        if (name.StartsWith("LowerLeg", StringComparison.Ordinal))
        {
            // The foot goes back (-z) as the knee bends; never forward.
            float bend = Degrees(MathF.Atan2(-bone.Z, -bone.Y));
            Keep(worst, name + " knee forward", -bend);
            Keep(worst, name + " knee bend", bend - KneeBack);
            Keep(worst, name + " knee sideways", sideways - HingeSideways);
        }
        else if (name.StartsWith("LowerArm", StringComparison.Ordinal))
        {
            // The hand comes forward (+z) as the elbow bends; never back.
            float bend = Degrees(MathF.Atan2(bone.Z, -bone.Y));
            Keep(worst, name + " elbow back", -bend);
            Keep(worst, name + " elbow bend", bend - ElbowForward);
            Keep(worst, name + " elbow sideways", sideways - HingeSideways);
        }
        else if (name is "Head" or "Torso")
        {
            float tilt = Degrees(MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, relative).Y, -1f, 1f)));
            Keep(worst, name + " cone", tilt - (name == "Head" ? NeckCone : SpineCone));
        }
    }

    private static void Keep(Dictionary<string, float> worst, string key, float excess) =>
        worst[key] = Math.Max(worst.GetValueOrDefault(key, float.MinValue), excess);

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static Transform Part(ZombieController z, string name)
    {
        foreach (Collider part in z.RegdollsC)
        {
            if (part.GameObject.Name == name)
            {
                return part.Transform;
            }
        }

        throw new InvalidOperationException($"no part {name}");
    }
}
