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

    /// <summary>Most others an agent weighs when it gives way: the nearest ones in reach.</summary>
    public const int MaximumNeighbours = 8;

    /// <summary>
    /// Beyond this much path still to go an agent weighs its way every other frame, and twice as far every
    /// fourth: far from its goal a choice a few frames old, turned with the path, is as good as a fresh one.
    /// </summary>
    public const float FarPath = 10f;

    private readonly List<NavMeshAgent?> mAgents = new();
    private readonly CrowdAvoidance mAvoidance = new();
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
        int frame = engine.Time.FrameCount;
        try
        {
            for (int i = 0; i < mAgents.Count; i++)
            {
                if (mAgents[i] is { IsActiveAndEnabled: true } agent)
                {
                    // Far from its goal an agent pulls its path tight at the pace it weighs its way.
                    agent.Plan(mesh, (frame + i) % WeighEvery(agent.RemainingDistance) == 0);
                }
            }

            mAvoidance.Choose(mesh, mAgents, frame);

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

    /// <summary>Every how many frames an agent with this much path still to go plans afresh and weighs its way.</summary>
    internal static int WeighEvery(float remaining) => remaining > 2f * FarPath ? 4 : remaining > FarPath ? 2 : 1;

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
}
