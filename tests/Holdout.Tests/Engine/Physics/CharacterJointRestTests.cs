using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Physics;

/// <summary>
/// A joint with a rest rotation measures its limits from that pose, not from the pose its bodies meet
/// in: a knee that takes hold bent still straightens to its rest and no further.
/// </summary>
public sealed class CharacterJointRestTests
{
    private const float Bent = 60f;

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, Bent)]
    public void AHingeThatTakesHoldBentStopsWhereItsLimitsSayCountedFromItsRestWhenItHasOne(bool withRest, float straightest)
    {
        using var scene = new PhysicsScene();
        GameObject thigh = GameObject.Create(scene.Scene, "Thigh");
        thigh.Transform.Position = new Vector3(0f, 2f, 0f);
        thigh.AddComponent<SphereCollider>().Radius = 0.1f;
        thigh.AddComponent<Rigidbody>().IsKinematic = true;

        // The shin hangs from the knee at the thigh's origin, bent back about +x.
        GameObject shin = thigh.CreateChild("Shin");
        shin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Bent * MathF.PI / 180f);
        CapsuleCollider bone = shin.AddComponent<CapsuleCollider>();
        bone.Radius = 0.05f;
        bone.Height = 0.45f;
        bone.Center = new Vector3(0f, -0.25f, 0f);
        Rigidbody body = shin.AddComponent<Rigidbody>();
        body.Mass = 4f;
        CharacterJoint knee = shin.AddComponent<CharacterJoint>();
        knee.ConnectedBody = thigh.GetComponent<Rigidbody>();
        knee.TwistAxis = Vector3.UnitX;
        knee.SwingLimit = 5f;
        knee.LowTwistLimit = 0f;
        knee.HighTwistLimit = 140f;
        knee.RestRotation = withRest ? Quaternion.Identity : null;

        // Gravity swings it down toward straight; then it is kicked forward, past straight.
        float least = float.MaxValue;
        for (int step = 0; step < 200; step++)
        {
            if (step == 100)
            {
                body.AngularVelocity = new Vector3(-720f, 0f, 0f);
            }

            scene.Steps(1);
            least = MathF.Min(least, Bend(thigh, shin));
        }

        Assert.True(knee.IsConnected);
        Assert.InRange(least, straightest - 6f, straightest + 3f);
        float bend = Bend(thigh, shin);
        Assert.InRange(bend, straightest - 2f, straightest + 5f);
        // The joint reports its twist from where it counts: the rest, else the pose it took hold in.
        float counted = withRest ? bend : bend - Bent;
        Assert.InRange(knee.CurrentTwist, counted - 1.5f, counted + 1.5f);
    }

    // How far back the shin is bent from hanging straight below the thigh, in degrees.
    private static float Bend(GameObject thigh, GameObject shin)
    {
        Vector3 down = Vector3.Transform(-Vector3.UnitY, Quaternion.Conjugate(thigh.Transform.Rotation) * shin.Transform.Rotation);
        return MathF.Atan2(-down.Z, -down.Y) * 180f / MathF.PI;
    }
}
