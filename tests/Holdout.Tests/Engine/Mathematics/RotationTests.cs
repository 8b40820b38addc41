/*
 * Pins down the conventions of the rotation helpers: which way positive angles turn, the order in
 * which Euler angles apply, and how a look direction becomes a rotation. Rotations are compared by
 * the angle between them and not by their components, since different angles or quaternions can
 * describe the same rotation.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Xunit;

namespace Holdout.Tests.Engine.Mathematics;

public sealed class RotationTests
{
    [Fact]
    public void PositiveXTiltsTheViewDownAndPositiveYTurnsRight()
    {
        // Forward is +z. Tilting it by 30 degrees gives about (0, -0.5, 0.87), and turning it by
        // 30 gives (0.5, 0, 0.87), so the limits below leave a little room for rounding.
        Vector3 down = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(30, 0, 0));
        Vector3 right = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 30, 0));

        Assert.True(down.Y < -0.49f && down.Z > 0.8f);
        Assert.True(right.X > 0.49f && right.Z > 0.8f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // A System.Numerics quaternion product applies its right-hand factor first, so this reads
        // from right to left: z, then x, then y.
        Quaternion composed = Rotations.Euler(0, 40, 0) * Rotations.Euler(25, 0, 0) * Rotations.Euler(0, 0, 60);
        Quaternion direct = Rotations.Euler(25, 40, 60);
        Assert.True(Rotations.Angle(composed, direct) < 0.01f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 90f, 0f)]
    [InlineData(45f, 200f, 300f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesComeBackFromTheirRotation(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        Vector3 back = Rotations.ToEuler(q);
        // Compares the rebuilt rotation and not the three numbers, because 350 degrees may rightly
        // come back as -10.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.05f, $"{back}");
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirectionWithUpKept()
    {
        // Has unit length, so it can be compared directly with the rotated unit vector.
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Quaternion q = Rotations.LookRotation(dir);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(forward, dir) < 1e-4f);
        Assert.True(MathF.Abs(right.Y) < 1e-4f, "no roll");
        // A level right axis would also fit a view that is upside down, so up must point upwards
        // as well.
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0f);
    }

    [Fact]
    public void SlerpClampsItsFraction()
    {
        Quaternion a = Rotations.Euler(0, 0, 0);
        Quaternion b = Rotations.Euler(0, 90, 0);
        // A fraction of 2 must stop at the end rotation of 90 degrees and not run on to 180.
        Assert.True(Rotations.Angle(Rotations.Slerp(a, b, 2f), b) < 0.01f);
        Assert.True(Rotations.Angle(Rotations.Slerp(a, b, 0.5f), Rotations.Euler(0, 45, 0)) < 0.01f);
    }
}
