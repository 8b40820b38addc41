/*
 * Runs navigation agents through a small scene, with or without a wall in the middle, and checks
 * the routes they take. NavigationScene supplies the engine, the agents and the frame loop, and
 * its Frames method takes a callback in which the tests keep the worst value seen so far, such as
 * the smallest gap or the largest drift. End positions alone would miss an agent that clipped the
 * wall or passed through another on its way. One test hands the body to ForwardWalker, which moves
 * it while the agent only steers.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Navigation;

public sealed class NavMeshAgentTests
{
    [Fact]
    public void AnAgentWalksRoundTheWallToItsGoalAndStopsThere()
    {
        using var scene = new NavigationScene();
        NavMeshAgent agent = scene.Agent("Walker", new Vector3(-5f, 0f, 0f));
        Vector3 goal = new(5f, 0f, 1f);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        // The straight line is about 10 m, so a length of 16 to 18 m shows that the path goes
        // round the wall. It is known as soon as the destination is accepted, before any frame has
        // run.
        Assert.InRange(agent.RemainingDistance, 16f, 18f);

        // Starts at the largest float so that the first sample replaces it.
        float closest = float.MaxValue;
        scene.Frames(300, () => closest = Math.Min(closest, NavigationScene.WallClearance(agent.Transform.Position)));

        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.05f, $"ended at {agent.Transform.Position}");
        Assert.True(closest > 0.35f, $"came within {closest} m of the wall");
        Assert.True(agent.RemainingDistance < 0.05f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        // A dot product above 0.5 means facing within 60 degrees of +x, the side of the goal.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.5f, "faces the way it went");
    }

    [Fact]
    public void ARootMotionOwnerMovesTheBodyAndTheAgentOnlySteersItRoundTheWall()
    {
        using var scene = new NavigationScene();
        NavMeshAgent agent = scene.Agent("Zombie", new Vector3(-5f, 0f, 0f));
        // From here the agent no longer writes the body's position. It keeps a simulated position
        // of its own, which the walker has to bring back in line.
        agent.UpdatePosition = false;
        agent.UpdateUpAxis = false;
        agent.AngularSpeed = 240f;
        var walker = agent.GameObject.AddComponent<ForwardWalker>();
        walker.Agent = agent;
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        float closest = float.MaxValue;
        scene.Frames(60, () => closest = Math.Min(closest, NavigationScene.WallClearance(agent.Transform.Position)));

        // With the owner resting, only the simulated position goes on.
        walker.Enabled = false;
        Vector3 body = agent.Transform.Position;
        scene.Frames(5);
        Assert.Equal(body, agent.Transform.Position);
        Assert.True(Vector3.Distance(body, agent.NextPosition) > 0.1f);

        // The walker's next update writes the body's position back to the agent, which cancels the
        // lead built up while it rested.
        walker.Enabled = true;
        scene.Frames(400, () => closest = Math.Min(closest, NavigationScene.WallClearance(agent.Transform.Position)));
        // Looser than for an agent that moves itself: the walker stops once less than 0.5 m of
        // path remains.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, 0f), agent.Transform.Position) < 0.8f, $"ended at {agent.Transform.Position}");
        // The body can only go where it is facing and has to turn first, so it is allowed closer
        // to the wall than a self-moving agent.
        Assert.True(closest > 0.1f, $"walked within {closest} m of the wall");
    }

    [Theory]
    [InlineData(10, 60)]
    [InlineData(60, 10)]
    public void TheAgentWithTheHigherPriorityNumberGivesWay(int firstPriority, int secondPriority)
    {
        using var scene = new NavigationScene(wall: false);
        NavMeshAgent first = scene.Agent("First", new Vector3(-6f, 0f, 0f), firstPriority);
        // Set 0.05 m to the side so that the two do not meet exactly head-on. Its drift is
        // measured from that line, not from zero.
        NavMeshAgent second = scene.Agent("Second", new Vector3(6f, 0f, 0.05f), secondPriority);
        first.SetDestination(new Vector3(6f, 0f, 0f));
        second.SetDestination(new Vector3(-6f, 0f, 0.05f));
        float firstDrift = 0f;
        float secondDrift = 0f;
        float gap = float.MaxValue;

        scene.Frames(300, () =>
        {
            firstDrift = Math.Max(firstDrift, MathF.Abs(first.Transform.Position.Z));
            secondDrift = Math.Max(secondDrift, MathF.Abs(second.Transform.Position.Z - 0.05f));
            gap = Math.Min(gap, Vector3.Distance(first.Transform.Position, second.Transform.Position));
        });

        (float keeper, float yielder) = firstPriority < secondPriority ? (firstDrift, secondDrift) : (secondDrift, firstDrift);
        Assert.True(keeper < 0.1f, $"the agent with right of way strayed {keeper} m");
        Assert.True(yielder > 0.5f, $"the yielding agent strayed only {yielder} m");
        // Measured between the agents' centres, over the whole walk.
        Assert.True(gap > 0.9f, $"they came within {gap} m");
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), first.Transform.Position) < 0.1f);
        Assert.True(Vector3.Distance(new Vector3(-6f, 0f, 0.05f), second.Transform.Position) < 0.1f);
    }

    [Theory]
    [InlineData(-9f, -9f, 9f, 9f)]
    [InlineData(-9f, 8f, 9f, -8f)]
    public void AgentsFarFromTheirGoalsStillKeepClearOfTheWallAndOfEachOtherAndArrive(float x, float z, float goalX, float goalZ)
    {
        // Paths of over twenty metres round the wall: the agents weigh their way and pull their paths
        // tight only every few frames until they come near their goals.
        using var scene = new NavigationScene();
        NavMeshAgent a = scene.Agent("A", new Vector3(x, 0f, z), 50);
        NavMeshAgent b = scene.Agent("B", new Vector3(goalX, 0f, goalZ), 50);
        a.SetDestination(new Vector3(goalX, 0f, goalZ));
        b.SetDestination(new Vector3(x, 0f, z));
        // Makes sure that the paths are long enough to use the less frequent updates. On shorter
        // ones the test would pass without touching them.
        Assert.True(a.RemainingDistance > 2f * NavigationSystem.FarPath, $"a path of only {a.RemainingDistance} m");
        float clearance = float.MaxValue;
        float gap = float.MaxValue;

        // The routes exceed 24 m even in a straight line, so this test runs four times as many
        // frames as the ones across the middle.
        scene.Frames(1200, () =>
        {
            clearance = Math.Min(clearance, Math.Min(NavigationScene.WallClearance(a.Transform.Position), NavigationScene.WallClearance(b.Transform.Position)));
            gap = Math.Min(gap, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        });

        Assert.True(clearance > 0.3f, $"an agent came within {clearance} m of the wall");
        Assert.True(gap > 0.9f, $"they came within {gap} m");
        Assert.True(Vector3.Distance(new Vector3(goalX, 0f, goalZ), a.Transform.Position) < 0.1f, $"A ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), b.Transform.Position) < 0.1f, $"B ended at {b.Transform.Position}");
    }

    [Fact]
    public void EqualsShareTheAvoidingAndAStandingAgentIsWalkedRound()
    {
        using var scene = new NavigationScene(wall: false);
        NavMeshAgent a = scene.Agent("A", new Vector3(-6f, 0f, 0f), 50);
        NavMeshAgent b = scene.Agent("B", new Vector3(6f, 0f, 0f), 50);
        // Has no destination and the strongest priority number, and stands exactly on the straight
        // line that C would take.
        NavMeshAgent post = scene.Agent("Standing", new Vector3(0f, 0f, 4f), 0);
        NavMeshAgent c = scene.Agent("C", new Vector3(-6f, 0f, 4f), 99);
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(-6f, 0f, 0f));
        c.SetDestination(new Vector3(6f, 0f, 4f));
        float aDrift = 0f;
        float bDrift = 0f;
        float gap = float.MaxValue;
        float postGap = float.MaxValue;

        scene.Frames(300, () =>
        {
            aDrift = Math.Max(aDrift, MathF.Abs(a.Transform.Position.Z));
            bDrift = Math.Max(bDrift, MathF.Abs(b.Transform.Position.Z));
            gap = Math.Min(gap, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            postGap = Math.Min(postGap, Vector3.Distance(c.Transform.Position, post.Transform.Position));
        });

        // Both must leave their line. If one did all the avoiding, its drift could be large while
        // the other's stayed near zero.
        Assert.True(aDrift > 0.2f && bDrift > 0.2f, $"drifts {aDrift} and {bDrift}");
        Assert.True(gap > 0.9f, $"A and B came within {gap} m");
        Assert.True(postGap > 0.9f, $"C came within {postGap} m of the standing agent");
        // Exact equality: the standing agent must not be nudged at all while C goes round it.
        Assert.Equal(new Vector3(0f, 0f, 4f), post.Transform.Position);
    }

    [Fact]
    public void StoppingWarpingResettingAndLeavingTheScene()
    {
        using var scene = new NavigationScene();
        NavMeshAgent agent = scene.Agent("Walker", new Vector3(-5f, 0f, -8f));
        agent.SetDestination(new Vector3(5f, 0f, -8f));
        scene.Frames(30);
        agent.IsStopped = true;
        scene.Frames(30);
        // Recorded after 30 frames of being stopped, so any slowing down is over and the next ten
        // frames must not move the agent.
        Vector3 held = agent.Transform.Position;
        scene.Frames(10);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, unlike ResetPath further down.
        Assert.True(agent.HasPath);

        Assert.True(agent.Warp(new Vector3(-8f, 0f, 8f)));
        Assert.Equal(new Vector3(-8f, 0f, 8f), agent.Transform.Position);
        // The stop is lifted before the path is dropped, so the agent stays put below for want of
        // a path and not because it is still held.
        agent.IsStopped = false;
        agent.ResetPath();
        scene.Frames(10);
        Assert.Equal(new Vector3(-8f, 0f, 8f), agent.Transform.Position);
        Assert.False(agent.HasPath);

        // This point is off the mesh, so the warp is refused. The agent stays registered, as the
        // count shows.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));
        Assert.Equal(1, scene.Engine.Navigation.Count);
        agent.GameObject.SetActive(false);
        // Checked without running a frame: deactivating the object takes its agent out of the
        // system immediately.
        Assert.Equal(0, scene.Engine.Navigation.Count);
    }

    [Fact]
    public void WithoutAMeshADestinationIsRefusedWithOneWarning()
    {
        using var scene = new NavigationScene();
        // Removed before the agent is created, so the agent never has a mesh to stand on.
        scene.Engine.Navigation.Mesh = null;
        NavMeshAgent agent = scene.Agent("Lost", Vector3.Zero);

        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        // Asked twice because every request must fail but the warning may appear only once.
        Assert.False(agent.SetDestination(new Vector3(3f, 0f, 0f)));
        scene.Frames(5);

        Assert.Single(scene.Engine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("'Lost'"));
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
    }

    /// <summary>Walks its object forward at the agent's speed, as root motion would, and writes it back.</summary>
    private sealed class ForwardWalker : Component
    {
        public NavMeshAgent? Agent { get; set; }

        protected override void Update()
        {
            // Stands still without an agent or within 0.5 m of the path's end. With an agent that
            // has no path it still walks forward.
            if (Agent is null || (Agent.HasPath && Agent.RemainingDistance < 0.5f))
            {
                return;
            }

            // Moves along the body's current facing, which the agent turns, at the agent's speed
            // for the length of the frame.
            Transform.Position += Transform.Forward * Agent.Speed * Engine.Time.DeltaTime;
            // Has to follow the move. Written earlier, it would leave the simulated position one
            // frame behind the body.
            Agent.NextPosition = Transform.Position;
        }
    }
}
