/*
 * Sets up an engine with a loaded scene and a navigation mesh, for tests that query the mesh
 * directly or let agents move on it. The constructor builds the mesh and hands the same instance
 * to the engine's navigation, so both see one floor. Agent then adds walkers and Frames advances
 * time; disposing the scene disposes the engine it owns.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using GameEngine = Holdout.Engine.GameEngine;

namespace Holdout.Tests.Engine.Navigation;

/// <summary>A 20 x 20 m floor, optionally with a 1 m thick wall across the middle from z = -6 to 6.</summary>
internal sealed class NavigationScene : IDisposable
{
    public static readonly Vector3 WallCenter = new(0f, 1f, 0f);
    public static readonly Vector3 WallSize = new(1f, 2f, 12f);

    public NavigationScene(bool wall = true)
    {
        Engine = Holdout.Tests.Harness.TestEngine.Create();
        Engine.Scene.Load();
        var builder = new NavMeshBuilder(new Vector2(-10f, -10f), new Vector2(10f, 10f)) { AgentRadius = 0.4f, CellSize = 0.25f };
        if (wall)
        {
            builder.AddBox(WallCenter, WallSize, Quaternion.Identity);
        }

        Mesh = builder.Build();
        Engine.Navigation.Mesh = Mesh;
    }

    public GameEngine Engine { get; }

    public NavMesh Mesh { get; }

    /// <summary>How far a point on the floor lies outside the wall's footprint (negative inside).</summary>
    public static float WallClearance(Vector3 p)
    {
        // These are signed distances past the wall's faces on each axis, with height ignored. At
        // (2, 0, 8) they are 1.5 and 2, giving 2.5 m to the corner; at the wall's centre they are
        // -0.5 and -6, giving -0.5.
        float dx = MathF.Abs(p.X - WallCenter.X) - (WallSize.X / 2f);
        float dz = MathF.Abs(p.Z - WallCenter.Z) - (WallSize.Z / 2f);
        if (dx <= 0f && dz <= 0f)
        {
            return Math.Max(dx, dz);
        }

        return new Vector2(Math.Max(dx, 0f), Math.Max(dz, 0f)).Length();
    }

    public NavMeshAgent Agent(string name, Vector3 position, int priority = 50)
    {
        GameObject go = GameObject.Create(Engine.Scene, name);
        go.Transform.Position = position;
        var agent = go.AddComponent<NavMeshAgent>();
        // Movement settings are fixed here so that tests don't depend on the component's defaults.
        agent.AvoidancePriority = priority;
        agent.Radius = 0.5f;
        agent.Speed = 2f;
        agent.Acceleration = 8f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    public void Frames(int count, Action? each = null)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Frame(1f / 30f);
            // The callback runs after the frame, so it sees the positions that frame produced.
            each?.Invoke();
        }
    }

    public void Dispose() => Engine.Dispose();
}
