/*
 * Checks how a Transform converts between local and world values, and how reparenting affects
 * them. The tests create parent and child objects in the scene of a fresh engine, change one side
 * of the relation and read the other side back. No frame is stepped, so the values have to be
 * right as soon as they are set.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.SceneGraph;

public sealed class TransformTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void WorldValuesComposeThroughParents()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject child = parent.CreateChild("C");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turned right by 90 degrees, local forward is world +x; scale doubles the offset.
        AssertClose(new Vector3(12, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);

        // Moves the parent alone. The child's offset is still (2, 0, 0) after scale and turn, so
        // its world position must follow to (2, 5, 0); a stale stored position would fail here.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertClose(new Vector3(2, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void SettingWorldValuesUnderAParentKeepsThemInTheWorld()
    {
        GameObject parent = GameObject.Create(mEngine.Scene, "P");
        parent.Transform.LocalPosition = new Vector3(3, 1, -2);
        parent.Transform.LocalRotation = Rotations.Euler(10, 50, 0);
        GameObject child = parent.CreateChild("C");

        child.Transform.Position = new Vector3(7, 7, 7);
        // Set after the position, so the next check also shows that turning the child leaves it
        // where it was put.
        child.Transform.Rotation = Rotations.Euler(0, 20, 0);

        AssertClose(new Vector3(7, 7, 7), child.Transform.Position);
        Assert.True(Rotations.Angle(child.Transform.Rotation, Rotations.Euler(0, 20, 0)) < 0.05f);
        AssertClose(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalOneOnRequest()
    {
        GameObject a = GameObject.Create(mEngine.Scene, "A");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        GameObject b = GameObject.Create(mEngine.Scene, "B");
        b.Transform.LocalPosition = new Vector3(1, 2, 3);

        // Keeping the world position (1, 2, 3) under a parent at (5, 0, 0) turns the local
        // position into (-4, 2, 3).
        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        AssertClose(new Vector3(1, 2, 3), b.Transform.Position);
        Assert.DoesNotContain(b, mEngine.Scene.Roots);

        // Now the local value is kept instead, so (-4, 2, 3) is read as a world position once
        // there is no parent.
        b.Transform.SetParent(null, worldPositionStays: false);
        AssertClose(new Vector3(-4, 2, 3), b.Transform.Position);
        Assert.Contains(b, mEngine.Scene.Roots);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        GameObject a = GameObject.Create(mEngine.Scene, "A");
        GameObject b = a.CreateChild("B");
        // a is already the parent of b, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    /// <summary>
    /// Compares by distance, because values composed through rotations carry rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
