using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Giving way, the middle pass of the navigation step: each agent taking part tries a fan of velocities
/// around the one it would like and keeps the cheapest, minding the few nearest agents it owes way to
/// (found through a <see cref="CrowdGrid"/>) and the edge of the mesh. Its buffers grow with the crowd
/// and are then reused, so a step allocates nothing.
/// </summary>
internal sealed class CrowdAvoidance
{
    private static readonly Vector3 sStraightOn = new(1f, 0f, 1f);

    private static readonly float[] sTurns = BuildTurns();
    private static readonly float[] sCos = Trig(sTurns, MathF.Cos);
    private static readonly float[] sSin = Trig(sTurns, MathF.Sin);
    private static readonly float[] sPaces = { 1f, 0.6f, 0.25f };
    private readonly Near[] mNear = new Near[NavigationSystem.MaximumNeighbours];
    private int mNearCount;
    private readonly CrowdGrid mGrid = new();
    private readonly int[] mNearest = new int[NavigationSystem.MaximumNeighbours];
    private readonly float[] mNearestDistance = new float[NavigationSystem.MaximumNeighbours];
    private Crowd[] mCrowd = new Crowd[64];
    private Vector2[] mPositions = new Vector2[64];
    private int mCrowdCount;
    private float mFastest;
    private float mWidest;

    /// <summary>
    /// Sets the velocity each agent on the mesh goes at this step: its preferred velocity turned and
    /// slowed by the way it gives. Far agents weigh their way afresh only every few frames (see
    /// <see cref="NavigationSystem.WeighEvery"/>) and apply the last choice to the new wish between.
    /// </summary>
    public void Choose(NavMesh mesh, List<NavMeshAgent?> agents, int frame)
    {
        TakeCrowd(agents);
        mGrid.Build(mPositions.AsSpan(0, mCrowdCount));
        for (int i = 0; i < mCrowdCount; i++)
        {
            ref Crowd self = ref mCrowd[i];
            NavMeshAgent agent = self.Agent;
            if (!agent.HasAvoidChoice || (frame + i) % NavigationSystem.WeighEvery(agent.RemainingDistance) == 0)
            {
                // Staggered by place in the crowd, so far agents do not all weigh in the same frame.
                agent.AvoidChoice = GiveWay(mesh, i);
                agent.HasAvoidChoice = true;
            }

            Vector3 choice = agent.AvoidChoice;
            agent.ChosenVelocity = Turn(self.Preferred, choice.X, choice.Y) * choice.Z;
        }

        // The agents are let go, so a removed one is not kept alive by the buffer.
        Array.Clear(mCrowd, 0, mCrowdCount);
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

    // A positive turn goes right, as yaw does: from +z towards +x.
    private static Vector2 Turn(Vector2 v, float c, float s) => new((v.X * c) + (v.Y * s), (v.Y * c) - (v.X * s));

    private static float[] Trig(float[] degrees, Func<float, float> f)
    {
        var values = new float[degrees.Length];
        for (int i = 0; i < degrees.Length; i++)
        {
            values[i] = f(degrees[i] * MathF.PI / 180f);
        }

        return values;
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

    /// <summary>Gathers the agents taking part in giving way, with what the others need to know of them.</summary>
    private void TakeCrowd(List<NavMeshAgent?> agents)
    {
        mCrowdCount = 0;
        mFastest = 0f;
        mWidest = 0f;
        for (int i = 0; i < agents.Count; i++)
        {
            if (agents[i] is not { IsActiveAndEnabled: true, IsOnNavMesh: true } agent)
            {
                continue;
            }

            if (mCrowdCount == mCrowd.Length)
            {
                Array.Resize(ref mCrowd, mCrowd.Length * 2);
                Array.Resize(ref mPositions, mCrowd.Length);
            }

            Vector2 preferred = agent.PreferredVelocity;
            bool standing = preferred.LengthSquared() < 1e-8f;
            Vector2 velocity = standing ? Vector2.Zero : Flat(agent.Velocity);
            Vector2 position = Flat(agent.NextPosition);
            mFastest = Math.Max(mFastest, velocity.Length());
            mWidest = Math.Max(mWidest, agent.Radius);
            mPositions[mCrowdCount] = position;
            mCrowd[mCrowdCount++] = new Crowd
            {
                Agent = agent,
                Position = position,
                Velocity = velocity,
                Preferred = preferred,
                Radius = agent.Radius,
                Priority = agent.AvoidancePriority,
                Standing = standing,
            };
        }
    }

    /// <summary>
    /// Tries a fan of velocities around the preferred one and keeps the cheapest: far from the wish,
    /// near a collision with an agent that has right of way, or heading off the mesh all cost. The
    /// choice comes back as a turn of the preferred velocity (cosine, sine) and a pace, so that it can
    /// be applied again to the next frames' preferred velocity.
    /// </summary>
    private Vector3 GiveWay(NavMesh mesh, int index)
    {
        ref Crowd self = ref mCrowd[index];
        Vector2 preferred = self.Preferred;
        float speed = preferred.Length();
        if (speed < 1e-4f)
        {
            return sStraightOn;
        }

        FindNear(index, speed);
        if (mNearCount == 0)
        {
            return sStraightOn;
        }

        // Nothing in the way of the wish: no other velocity can cost less than it does. Any cost at all
        // settles that, so the sum may stop at the first term above zero.
        if (Cost(mesh, ref self, preferred, preferred, speed, float.Epsilon) <= 0f)
        {
            return sStraightOn;
        }

        Vector3 best = Vector3.Zero;
        float bestCost = Cost(mesh, ref self, Vector2.Zero, preferred, speed, float.PositiveInfinity);
        foreach (float pace in sPaces)
        {
            for (int k = 0; k < sTurns.Length; k++)
            {
                Vector2 v = Turn(preferred, sCos[k], sSin[k]) * pace;
                float cost = Cost(mesh, ref self, v, preferred, speed, bestCost - 1e-5f);
                if (cost < bestCost - 1e-5f)
                {
                    bestCost = cost;
                    best = new Vector3(sCos[k], sSin[k], pace);
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Fills the neighbour list with the agents <paramref name="index"/> must mind: those it owes way
    /// to within reach over the horizon, at most <see cref="NavigationSystem.MaximumNeighbours"/> of them, the nearest
    /// first found ring by ring of grid cells, and listed in crowd order.
    /// </summary>
    private void FindNear(int index, float speed)
    {
        mNearCount = 0;
        ref Crowd self = ref mCrowd[index];
        float cell = mGrid.Cell;
        float farthest = self.Radius + mWidest + ((speed + mFastest) * NavigationSystem.AvoidanceHorizon);
        (int cx, int cz) = mGrid.CellOf(self.Position);
        int rings = (int)MathF.Ceiling(farthest / cell) + 1;
        int found = 0;
        for (int ring = 0; ring <= rings; ring++)
        {
            // Cells of this ring lie at least (ring - 1) cells away.
            float nearestInRing = (ring - 1) * cell;
            if (nearestInRing > farthest || (found == NavigationSystem.MaximumNeighbours && nearestInRing > mNearestDistance[found - 1]))
            {
                break;
            }

            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = cz + dz;
                if (z < 0 || z >= mGrid.Rows)
                {
                    continue;
                }

                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow || ring == 0 ? 1 : 2 * ring)
                {
                    int x = cx + dx;
                    if (x >= 0 && x < mGrid.Columns)
                    {
                        found = Gather(index, speed, mGrid.In(x, z), found);
                    }
                }
            }
        }

        // Crowd order, so the costs add up the same whatever order the cells were visited in.
        Array.Sort(mNearest, 0, found);
        for (int i = 0; i < found; i++)
        {
            // What does not change with the velocity tried, worked out once.
            ref Crowd other = ref mCrowd[mNearest[i]];
            Vector2 offset = other.Position - self.Position;
            float distance = offset.Length();
            mNear[mNearCount++] = new Near
            {
                Share = Responsibility(ref self, ref other),
                Offset = offset,
                Reach = self.Radius + other.Radius,
                Velocity = other.Velocity,
                Distance = distance,
                Away = distance > 1e-5f ? offset / distance : Vector2.Zero,
            };
        }
    }

    private int Gather(int index, float speed, ReadOnlySpan<int> candidates, int found)
    {
        ref Crowd self = ref mCrowd[index];
        for (int c = 0; c < candidates.Length; c++)
        {
            int j = candidates[c];
            if (j == index || Responsibility(ref self, ref mCrowd[j]) <= 0f)
            {
                continue;
            }

            ref Crowd other = ref mCrowd[j];
            float reach = self.Radius + other.Radius + ((speed + other.Velocity.Length()) * NavigationSystem.AvoidanceHorizon);
            float distanceSquared = Vector2.DistanceSquared(self.Position, other.Position);
            if (distanceSquared >= reach * reach)
            {
                continue;
            }

            float distance = MathF.Sqrt(distanceSquared);
            if (found == NavigationSystem.MaximumNeighbours && distance >= mNearestDistance[found - 1])
            {
                continue;
            }

            // Insertion into the few nearest, kept sorted by distance.
            int at = found == NavigationSystem.MaximumNeighbours ? found - 1 : found++;
            while (at > 0 && mNearestDistance[at - 1] > distance)
            {
                mNearest[at] = mNearest[at - 1];
                mNearestDistance[at] = mNearestDistance[at - 1];
                at--;
            }

            mNearest[at] = j;
            mNearestDistance[at] = distance;
        }

        return found;
    }

    /// <summary>How much of avoiding <paramref name="other"/> falls to <paramref name="self"/>.</summary>
    private static float Responsibility(ref Crowd self, ref Crowd other)
    {
        if (other.Standing)
        {
            // One that stands still cannot step aside; everyone goes round it.
            return 1f;
        }

        if (other.Priority < self.Priority)
        {
            return 1f;
        }

        return other.Priority == self.Priority ? 0.5f : 0f;
    }

    /// <summary>
    /// What moving at <paramref name="v"/> costs; once the sum reaches <paramref name="enough"/> it is
    /// returned as it stands, since every term adds and such a velocity cannot win any more.
    /// </summary>
    private float Cost(NavMesh mesh, ref Crowd self, Vector2 v, Vector2 preferred, float speed, float enough)
    {
        float cost = Vector2.Distance(v, preferred) / speed;
        for (int n = 0; n < mNearCount; n++)
        {
            if (cost >= enough)
            {
                return cost;
            }

            ref Near other = ref mNear[n];
            float share = other.Share;
            Vector2 relative = v - other.Velocity;
            if (other.Distance < other.Reach)
            {
                // Already touching: moving apart is all that helps.
                float towards = other.Distance > 1e-5f ? Vector2.Dot(relative, other.Away) / speed : 0f;
                cost += share * 4f * (1f + Math.Max(0f, towards));
                continue;
            }

            float contact = TimeToContact(other.Offset, relative, other.Reach);
            if (contact < NavigationSystem.AvoidanceHorizon)
            {
                cost += share * 4f * (NavigationSystem.AvoidanceHorizon - contact) / NavigationSystem.AvoidanceHorizon;
            }
        }

        if (cost >= enough)
        {
            return cost;
        }

        float pace = v.Length();
        if (pace > 1e-5f)
        {
            Vector2 probe = self.Position + (v / pace * (self.Radius * 0.5f + (pace * 0.25f)));
            if (mesh.PolygonAt(probe) < 0)
            {
                cost += 3f;
            }
        }

        return cost;
    }

    /// <summary>A neighbour as one agent sees it: what its costs need that no velocity tried changes.</summary>
    private struct Near
    {
        public float Share;
        public Vector2 Offset;
        public float Reach;
        public Vector2 Velocity;
        public float Distance;
        public Vector2 Away;
    }

    /// <summary>What each agent of the step is doing, gathered once so giving way reads plain values.</summary>
    private struct Crowd
    {
        public NavMeshAgent Agent;
        public Vector2 Position;
        public Vector2 Velocity;
        public Vector2 Preferred;
        public float Radius;
        public int Priority;
        public bool Standing;
    }
}
