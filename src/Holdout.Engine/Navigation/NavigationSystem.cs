using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The navigation step, run each frame after animation (so root motion has already moved the bodies
/// and their owners have written the agents' positions) and before physics: every agent plans its
/// path, then picks a velocity that gives way to agents of higher priority, then moves.
/// </summary>
public sealed class NavigationSystem : IFrameStep
{
    /// <summary>How far ahead, in seconds, agents look for others to give way to.</summary>
    public const float AvoidanceHorizon = 1.5f;

    private static readonly float[] sTurns = BuildTurns();
    private static readonly float[] sPaces = { 1f, 0.6f, 0.25f };
    private readonly List<NavMeshAgent?> mAgents = new();
    private readonly List<NavMeshAgent> mActive = new();
    private readonly List<NavMeshAgent> mRivals = new();
    private NavMesh? mMesh;
    private bool mStepping;
    private bool mHasGaps;

    /// <summary>The walkable floor of the scene; agents find their place on a new one at once.</summary>
    public NavMesh? Mesh
    {
        get => mMesh;
        set
        {
            mMesh = value;
            foreach (NavMeshAgent? agent in mAgents)
            {
                agent?.MeshChanged();
            }
        }
    }

    /// <summary>Number of agents taking part.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (NavMeshAgent? a in mAgents)
            {
                if (a is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        NavMesh? mesh = mMesh;
        float dt = engine.Time.DeltaTime;
        if (mesh is null || !(dt > 0f))
        {
            return;
        }

        mStepping = true;
        try
        {
            for (int i = 0; i < mAgents.Count; i++)
            {
                if (mAgents[i] is { IsActiveAndEnabled: true } agent)
                {
                    agent.Plan(mesh);
                }
            }

            // Gathered once per step: checking every pair's activity for every candidate velocity
            // made a crowd of 200 cost a frame many times over.
            mActive.Clear();
            for (int i = 0; i < mAgents.Count; i++)
            {
                if (mAgents[i] is { IsActiveAndEnabled: true, IsOnNavMesh: true } agent)
                {
                    mActive.Add(agent);
                }
            }

            for (int i = 0; i < mActive.Count; i++)
            {
                mActive[i].ChosenVelocity = GiveWay(mesh, mActive[i]);
            }

            mActive.Clear();
            mRivals.Clear();

            for (int i = 0; i < mAgents.Count; i++)
            {
                if (mAgents[i] is { IsActiveAndEnabled: true } agent)
                {
                    agent.Move(mesh, dt);
                }
            }
        }
        finally
        {
            mStepping = false;
        }

        if (mHasGaps)
        {
            mAgents.RemoveAll(static a => a is null);
            mHasGaps = false;
        }
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!mAgents.Contains(agent))
        {
            mAgents.Add(agent);
        }
    }

    internal void Remove(NavMeshAgent agent)
    {
        int index = mAgents.IndexOf(agent);
        if (index < 0)
        {
            return;
        }

        if (mStepping)
        {
            mAgents[index] = null;
            mHasGaps = true;
        }
        else
        {
            mAgents.RemoveAt(index);
        }
    }

    private static float[] BuildTurns()
    {
        // Straight on first, then alternately right and left: ties go to the right, so two agents
        // meeting head on both keep right and pass.
        var turns = new List<float> { 0f };
        foreach (float a in new[] { 15f, 30f, 45f, 60f, 90f, 120f })
        {
            turns.Add(a);
            turns.Add(-a);
        }

        return turns.ToArray();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        // A positive turn goes right, as yaw does: from +z towards +x.
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector2((v.X * c) + (v.Y * s), (v.Y * c) - (v.X * s));
    }

    /// <summary>Seconds until two bodies meet when one moves at <paramref name="v"/> relative to the other.</summary>
    private static float TimeToContact(Vector2 offset, Vector2 v, float reach)
    {
        float a = Vector2.Dot(v, v);
        float b = Vector2.Dot(offset, v);
        float c = Vector2.Dot(offset, offset) - (reach * reach);
        if (c <= 0f)
        {
            return 0f;
        }

        float disc = (b * b) - (a * c);
        if (a < 1e-9f || b <= 0f || disc < 0f)
        {
            return float.PositiveInfinity;
        }

        return (b - MathF.Sqrt(disc)) / a;
    }

    /// <summary>
    /// Tries a fan of velocities around the preferred one and keeps the cheapest: far from the wish,
    /// near a collision with an agent that has right of way, or heading off the mesh all cost.
    /// </summary>
    private Vector2 GiveWay(NavMesh mesh, NavMeshAgent agent)
    {
        Vector2 preferred = agent.PreferredVelocity;
        float speed = preferred.Length();
        if (speed < 1e-4f || !FindRivals(agent, speed))
        {
            return preferred;
        }

        Vector2 best = Vector2.Zero;
        float bestCost = Cost(mesh, agent, Vector2.Zero, preferred, speed);
        foreach (float pace in sPaces)
        {
            foreach (float turn in sTurns)
            {
                Vector2 v = Turn(preferred, turn) * pace;
                float cost = Cost(mesh, agent, v, preferred, speed);
                if (cost < bestCost - 1e-5f)
                {
                    bestCost = cost;
                    best = v;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Collects the agents this one must give way to and could meet within the horizon; no candidate
    /// velocity (never faster than <paramref name="speed"/>) can bring any other agent into contact in time.
    /// </summary>
    private bool FindRivals(NavMeshAgent agent, float speed)
    {
        mRivals.Clear();
        Vector2 position = Flat(agent.NextPosition);
        for (int i = 0; i < mActive.Count; i++)
        {
            NavMeshAgent other = mActive[i];
            if (other != agent && Responsibility(agent, other) > 0f)
            {
                float reach = agent.Radius + other.Radius + ((speed + other.Velocity.Length()) * AvoidanceHorizon);
                if (Vector2.DistanceSquared(position, Flat(other.NextPosition)) < reach * reach)
                {
                    mRivals.Add(other);
                }
            }
        }

        return mRivals.Count > 0;
    }

    /// <summary>How much of avoiding <paramref name="other"/> falls to <paramref name="agent"/>.</summary>
    private static float Responsibility(NavMeshAgent agent, NavMeshAgent other)
    {
        if (other.PreferredVelocity.LengthSquared() < 1e-8f)
        {
            // One that stands still cannot step aside; everyone goes round it.
            return 1f;
        }

        if (other.AvoidancePriority < agent.AvoidancePriority)
        {
            return 1f;
        }

        return other.AvoidancePriority == agent.AvoidancePriority ? 0.5f : 0f;
    }

    private float Cost(NavMesh mesh, NavMeshAgent agent, Vector2 v, Vector2 preferred, float speed)
    {
        float cost = Vector2.Distance(v, preferred) / speed;
        Vector2 position = Flat(agent.NextPosition);
        for (int i = 0; i < mRivals.Count; i++)
        {
            NavMeshAgent other = mRivals[i];
            float share = Responsibility(agent, other);

            Vector2 offset = Flat(other.NextPosition) - position;
            float reach = agent.Radius + other.Radius;
            Vector2 otherVelocity = other.PreferredVelocity.LengthSquared() < 1e-8f ? Vector2.Zero : Flat(other.Velocity);
            Vector2 relative = v - otherVelocity;
            float distance = offset.Length();
            if (distance < reach)
            {
                // Already touching: moving apart is all that helps.
                float towards = distance > 1e-5f ? Vector2.Dot(relative, offset / distance) / speed : 0f;
                cost += share * 4f * (1f + Math.Max(0f, towards));
                continue;
            }

            float contact = TimeToContact(offset, relative, reach);
            if (contact < AvoidanceHorizon)
            {
                cost += share * 4f * (AvoidanceHorizon - contact) / AvoidanceHorizon;
            }
        }

        float pace = v.Length();
        if (pace > 1e-5f)
        {
            Vector2 probe = position + (v / pace * (agent.Radius * 0.5f + (pace * 0.25f)));
            if (mesh.PolygonAt(probe) < 0)
            {
                cost += 3f;
            }
        }

        return cost;
    }
}
