/*
 * Checks the navigation mesh: which ground it leaves open round boxes and floor edges, how
 * SamplePosition finds the nearest open point, and what CalculatePath returns. Tests use either a
 * ready NavigationScene, with a wall standing on a floor, or a NavMeshBuilder that is given
 * bounds, an agent radius and boxes before Build makes the mesh. Open ground is where the agent's
 * centre may stand, so it begins about one radius off a face.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Xunit;

namespace Holdout.Tests.Engine.Navigation;

public sealed class NavMeshTests
{
    /// <summary>
    /// The rows bracket the clear line from both sides: beside the wall it runs at x = 0.9, so 0.8
    /// is blocked and 1.2 is open. A point off the floor, such as x = 30, is simply not walkable.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.8f, 0f, false)]
    [InlineData(1.2f, 0f, true)]
    [InlineData(0f, 6.3f, false)]
    [InlineData(0f, 7f, true)]
    [InlineData(-9.8f, 0f, false)]
    [InlineData(-9.3f, 0f, true)]
    [InlineData(30f, 0f, false)]
    public void TheMeshKeepsAnAgentRadiusClearOfPropsAndOfTheFloorEdge(float x, float z, bool walkable)
    {
        using var scene = new NavigationScene();

        Assert.Equal(walkable, scene.Mesh.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(0.3f, 2f, true)] // inside the wall, nearer its right face
    [InlineData(-0.1f, 5.9f, true)] // inside the wall, by its end
    [InlineData(9.9f, -9.95f, true)] // in the corner, off the floor's clear edge
    [InlineData(12f, 0f, true)] // beside the floor, within reach
    [InlineData(16f, 0f, false)] // beyond reach of the floor
    [InlineData(400f, -900f, false)] // nowhere near it
    public void SamplingFromARememberedPolygonFindsTheSamePointAsAFreshSearch(float x, float z, bool found)
    {
        using var scene = new NavigationScene();
        var point = new Vector3(x, 0f, z);
        int left = -1, right = -1, corner = -1;
        Assert.True(scene.Mesh.SamplePosition(new Vector3(-5f, 0f, 0f), 5f, ref left, out _));
        Assert.True(scene.Mesh.SamplePosition(new Vector3(5f, 0f, 0f), 5f, ref right, out _));
        Assert.True(scene.Mesh.SamplePosition(new Vector3(9f, 0f, -9f), 5f, ref corner, out _));

        Assert.Equal(found, scene.Mesh.SamplePosition(point, 5f, out Vector3 fresh));
        // Here -1 means no remembered polygon. Points are compared exactly, so a hint may not
        // shift the result even by rounding.
        foreach (int remembered in new[] { -1, left, right, corner })
        {
            // Any polygon at all, near or far, only bounds the search; the answer is the nearest point.
            int polygon = remembered;
            Assert.Equal(found, scene.Mesh.SamplePosition(point, 5f, ref polygon, out Vector3 onMesh));
            Assert.Equal(fresh, onMesh);
            if (found)
            {
                // On success the hint is replaced by the polygon under the answer, ready for a
                // next call; on failure it keeps its value.
                int under = -1;
                Assert.True(scene.Mesh.SamplePosition(onMesh, 0f, ref under, out _));
                Assert.Equal(under, polygon);
            }
            else
            {
                Assert.Equal(remembered, polygon);
            }
        }
    }

    [Fact]
    public void LowKerbsOverheadBoxesAndTurnedPropsAreCutAsTheyStand()
    {
        var builder = new NavMeshBuilder(new Vector2(-10f, -10f), new Vector2(10f, 10f)) { AgentRadius = 0.3f };
        // The kerb's top is at 0.2 m, low enough to step over, and the second box starts at 2.5 m,
        // high enough to walk under, so only the third counts as an obstacle.
        builder.AddBox(new Vector3(-5f, 0.1f, 0f), new Vector3(2f, 0.2f, 2f), Quaternion.Identity);
        builder.AddBox(new Vector3(0f, 3f, -5f), new Vector3(2f, 1f, 2f), Quaternion.Identity);
        builder.AddBox(new Vector3(5f, 1f, 5f), new Vector3(4f, 2f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        NavMesh mesh = builder.Build();

        Assert.Equal(1, builder.ObstacleCount);
        Assert.True(mesh.IsWalkable(new Vector3(-5f, 0f, 0f)));
        Assert.True(mesh.IsWalkable(new Vector3(0f, 0f, -5f)));
        // Turned 45 degrees to the right, the box's length runs along (1, 0, -1).
        Assert.False(mesh.IsWalkable(new Vector3(6.06f, 0f, 3.94f)), "along the turned box");
        // This point is 1.2 m from the box's long axis, beyond the 0.25 half width plus 0.3
        // radius, yet inside its axis-aligned bounding square, so cutting that square instead
        // would fail here.
        Assert.True(mesh.IsWalkable(new Vector3(5.85f, 0f, 5.85f)), "beside the turned box");
    }

    [Fact]
    public void APathGoesRoundTheWallCloseToTheShortestWay()
    {
        using var scene = new NavigationScene();
        var corners = new List<Vector3>();

        NavMeshPathStatus status = scene.Mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), corners);

        Assert.Equal(NavMeshPathStatus.Complete, status);
        Assert.True(corners.Count >= 3, $"{corners.Count} corners");
        Assert.Equal(new Vector3(5f, 0f, 0f), corners[^1]);
        float length = 0f;
        Vector3 from = new(-5f, 0f, 0f);
        foreach (Vector3 to in corners)
        {
            // About fifty probes per leg, some 0.15 m apart on the long ones, catch a leg that
            // cuts a corner between two clear ends.
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector3 p = Vector3.Lerp(from, to, t);
                Assert.True(NavigationScene.WallClearance(p) > 0.35f, $"{p} is too close to the wall");
            }

            length += Vector3.Distance(from, to);
            from = to;
        }

        // Round the nearer end of the wall: 2 x |(4.1, 6.4)| + 1.8 = 17.0 m.
        Assert.InRange(length, 16.9f, 17.6f);
    }

    [Fact]
    public void UnreachableGoalsGiveAPartialPathAndGoalsInPropsTheNearestFloor()
    {
        var builder = new NavMeshBuilder(new Vector2(-10f, -10f), new Vector2(10f, 10f)) { AgentRadius = 0.4f };
        builder.AddBox(new Vector3(5f, 1f, 0f), new Vector3(0.5f, 2f, 20f), Quaternion.Identity);
        NavMesh mesh = builder.Build();
        var corners = new List<Vector3>();

        // The wall spans the full floor, so the path can only end on the near side, short of the
        // face at 4.75.
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(8f, 0f, 0f), corners));
        Assert.True(corners[^1].X < 4.75f && corners[^1].X > 4f, $"ends at {corners[^1]}");

        // The wall's clear lines are x = 4.35 and 5.65; from 4.9 the left one is nearer, so the
        // goal moves there, keeps z = 3 and counts as reached.
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(4.9f, 0f, 3f), corners));
        Assert.InRange(corners[^1].X, 4.2f, 4.36f);
        Assert.Equal(3f, corners[^1].Z, 2);
        Assert.Equal(NavMeshPathStatus.Invalid, mesh.CalculatePath(new Vector3(50f, 0f, 0f), new Vector3(0f, 0f, 0f), corners));
    }
}
