using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walks its object over the scene's <see cref="NavMesh"/> to a destination: it keeps a path, steers
/// along it at its speed and acceleration, turns the object towards where it goes, and gives way to
/// agents of higher priority (a lower <see cref="AvoidancePriority"/> number). Its simulated position,
/// <see cref="NextPosition"/>, moves the object only while <see cref="UpdatePosition"/> is on; an owner
/// that moves the object itself (by root motion) writes the object's position back into it instead.
/// The navigation step runs after animation and before physics.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private float mSpeed = 3.5f;
    private float mAngularSpeed = 120f;
    private float mAcceleration = 8f;
    private float mStoppingDistance;
    private float mRadius = 0.5f;
    private float mHeight = 2f;
    private int mAvoidancePriority = 50;
    private Vector3 mNextPosition;

    // The polygon the agent was last found on or nearest to, where a search for it starts.
    private int mPolygon = -1;
    private Vector3 mVelocity;
    private Vector3 mDesiredVelocity;
    private Vector3 mDestination;
    private bool mHasDestination;
    private bool mRepath;
    private Vector2 mPathEnd;
    private List<int> mCorridor = new(64);
    private List<Vector3> mCorners = new(16);
    private NavMeshPathStatus mStatus = NavMeshPathStatus.Invalid;
    private float mRemaining;
    private bool mWarned;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed
    {
        get => mSpeed;
        set => mSpeed = Math.Max(0f, Finite(value));
    }

    /// <summary>Fastest turn in degrees per second.</summary>
    public float AngularSpeed
    {
        get => mAngularSpeed;
        set => mAngularSpeed = Math.Max(0f, Finite(value));
    }

    /// <summary>Largest change of velocity in metres per second per second.</summary>
    public float Acceleration
    {
        get => mAcceleration;
        set => mAcceleration = Math.Max(0f, Finite(value));
    }

    /// <summary>How close to the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => mStoppingDistance;
        set => mStoppingDistance = Math.Max(0f, Finite(value));
    }

    /// <summary>Slow down before the destination instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Radius of the agent's body for avoiding other agents.</summary>
    public float Radius
    {
        get => mRadius;
        set => mRadius = Math.Max(0.01f, Finite(value));
    }

    /// <summary>Height of the agent's body.</summary>
    public float Height
    {
        get => mHeight;
        set => mHeight = Math.Max(0.01f, Finite(value));
    }

    /// <summary>0 (most important) to 99: agents give way to those with a lower number; equals share.</summary>
    public int AvoidancePriority
    {
        get => mAvoidancePriority;
        set => mAvoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Whether the simulated position moves the object.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Whether the agent turns the object towards where it steers.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Whether turning also stands the object upright on the flat floor; off keeps its tilt.</summary>
    public bool UpdateUpAxis { get; set; } = true;

    /// <summary>Holds the agent in place (it brakes) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is going; setting it asks for a new path.</summary>
    public Vector3 Destination
    {
        get => mDestination;
        set => SetDestination(value);
    }

    /// <summary>
    /// The agent's simulated position. An owner that moves the object itself sets it to the object's
    /// position; a point off the mesh is taken to the nearest walkable one.
    /// </summary>
    public Vector3 NextPosition
    {
        get => mNextPosition;
        set
        {
            NavMesh? mesh = Mesh;
            if (mesh is not null && mesh.SamplePosition(value, 5f, ref mPolygon, out Vector3 onMesh))
            {
                mNextPosition = onMesh;
                IsOnNavMesh = true;
            }
            else
            {
                mNextPosition = value;
            }
        }
    }

    /// <summary>The simulated velocity.</summary>
    public Vector3 Velocity => mVelocity;

    /// <summary>The velocity the agent steers for, after giving way to others.</summary>
    public Vector3 DesiredVelocity => mDesiredVelocity;

    /// <summary>Length of the rest of the path; 0 without one.</summary>
    public float RemainingDistance => mHasDestination ? mRemaining : 0f;

    /// <summary>The next corner of the path.</summary>
    public Vector3 SteeringTarget => mCorners.Count > 0 ? mCorners[0] : mNextPosition;

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool HasPath => mHasDestination && mStatus != NavMeshPathStatus.Invalid && mCorners.Count > 0;

    /// <summary>How well the path reaches the destination.</summary>
    public NavMeshPathStatus PathStatus => mHasDestination ? mStatus : NavMeshPathStatus.Invalid;

    /// <summary>Paths are found at once, so one is never pending.</summary>
    public bool PathPending => false;

    /// <summary>Whether the agent stands on the scene's mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>The corners of the path still ahead, the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => mCorners;

    /// <summary>The velocity planned before giving way, written by the navigation step.</summary>
    internal Vector2 PreferredVelocity { get; set; }

    /// <summary>The velocity chosen after giving way.</summary>
    internal Vector2 ChosenVelocity { get; set; }

    /// <summary>The last way given, as a turn of the preferred velocity (cosine, sine) and a pace.</summary>
    internal Vector3 AvoidChoice { get; set; }

    /// <summary>Whether <see cref="AvoidChoice"/> was weighed since the agent last moved on its own.</summary>
    internal bool HasAvoidChoice { get; set; }

    private NavMesh? Mesh => GameObject?.Scene?.Engine.Navigation.Mesh;

    /// <summary>Sends the agent to a point; false (and a warning, once) when it is not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        mDestination = target;
        NavMesh? mesh = Mesh;
        if (mesh is null || (!IsOnNavMesh && !Place(mesh)))
        {
            if (!mWarned)
            {
                mWarned = true;
                GameObject?.Scene?.Engine.Log.Warning($"Navigation agent '{GameObject.Name}' is not on a navigation mesh; it cannot go to {target}.");
            }

            mHasDestination = false;
            return false;
        }

        mHasDestination = true;
        mRepath = true;
        HasAvoidChoice = false;
        RefreshPath(mesh);
        return mStatus != NavMeshPathStatus.Invalid;
    }

    /// <summary>Forgets the destination and path.</summary>
    public void ResetPath()
    {
        mHasDestination = false;
        mCorridor.Clear();
        mCorners.Clear();
        mRemaining = 0f;
    }

    /// <summary>Puts the agent and its object at a point on the mesh at once.</summary>
    public bool Warp(Vector3 position)
    {
        NavMesh? mesh = Mesh;
        if (mesh is null || !mesh.SamplePosition(position, 5f, out Vector3 onMesh))
        {
            return false;
        }

        mNextPosition = onMesh;
        IsOnNavMesh = true;
        mVelocity = Vector3.Zero;
        Transform.Position = onMesh;
        mRepath = true;
        HasAvoidChoice = false;
        return true;
    }

    /// <summary>Closer than this to its next corner an agent pulls its path tight every frame.</summary>
    internal const float CornerReach = 1f;

    /// <summary>
    /// Navigation step, first pass: path and the velocity the agent would like. Without
    /// <paramref name="refresh"/> a path that still holds is kept as it was pulled, unless its next corner
    /// is within <see cref="CornerReach"/>; the wish still points from where the agent is now.
    /// </summary>
    internal void Plan(NavMesh mesh, bool refresh = true)
    {
        PreferredVelocity = Vector2.Zero;
        if (!IsOnNavMesh && !Place(mesh))
        {
            return;
        }

        if (!mHasDestination)
        {
            return;
        }

        if (refresh || mRepath || mStatus == NavMeshPathStatus.Invalid || mCorners.Count == 0
            || Vector2.DistanceSquared(Flat(mCorners[0]), Flat(mNextPosition)) < CornerReach * CornerReach)
        {
            RefreshPath(mesh);
        }

        if (IsStopped || mStatus == NavMeshPathStatus.Invalid || mCorners.Count == 0 || mRemaining <= mStoppingDistance + 1e-3f)
        {
            return;
        }

        Vector2 position = Flat(mNextPosition);
        Vector2 toCorner = Flat(mCorners[0]) - position;
        float length = toCorner.Length();
        if (length < 1e-5f)
        {
            return;
        }

        float speed = mSpeed;
        if (AutoBraking && mAcceleration > 0f)
        {
            speed = Math.Min(speed, MathF.Sqrt(2f * mAcceleration * Math.Max(0f, mRemaining - mStoppingDistance)));
        }

        PreferredVelocity = toCorner / length * speed;
    }

    /// <summary>Navigation step, last pass: accelerate, move on the mesh, turn and place the object.</summary>
    internal void Move(NavMesh mesh, float dt)
    {
        if (!IsOnNavMesh)
        {
            return;
        }

        Vector2 chosen = ChosenVelocity;
        mDesiredVelocity = new Vector3(chosen.X, 0f, chosen.Y);
        Vector2 velocity = Flat(mVelocity);
        Vector2 change = chosen - velocity;
        float maxChange = mAcceleration * dt;
        if (change.Length() > maxChange && maxChange >= 0f)
        {
            change = Vector2.Normalize(change) * maxChange;
        }

        velocity += change;
        Vector2 position = Flat(mNextPosition);
        Vector2 step = velocity * dt;
        if (mHasDestination && mCorners.Count == 1 && step.Length() > mRemaining)
        {
            // Do not overshoot the destination.
            step = step.Length() > 0f ? Vector2.Normalize(step) * mRemaining : step;
        }

        Vector2 moved = position + step;
        if (mesh.PolygonAt(moved) < 0)
        {
            // Slide along the edge of the walkable floor, never into a prop.
            if (mesh.PolygonAt(new Vector2(moved.X, position.Y)) >= 0)
            {
                moved = new Vector2(moved.X, position.Y);
                velocity.Y = 0f;
            }
            else if (mesh.PolygonAt(new Vector2(position.X, moved.Y)) >= 0)
            {
                moved = new Vector2(position.X, moved.Y);
                velocity.X = 0f;
            }
            else
            {
                moved = position;
                velocity = Vector2.Zero;
            }
        }

        mVelocity = new Vector3(velocity.X, 0f, velocity.Y);
        mNextPosition = new Vector3(moved.X, mesh.FloorHeight, moved.Y);
        Transform t = Transform;
        if (UpdatePosition)
        {
            t.Position = mNextPosition;
        }

        if (UpdateRotation && chosen.LengthSquared() > 1e-6f && mAngularSpeed > 0f)
        {
            Turn(t, chosen, dt);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        IsOnNavMesh = false;
        mPolygon = -1;
        mVelocity = Vector3.Zero;
        mNextPosition = Transform.Position;
        mRepath = true;
        HasAvoidChoice = false;
        GameEngine? engine = GameObject.Scene?.Engine;
        if (engine is not null)
        {
            engine.Navigation.Add(this);
            if (engine.Navigation.Mesh is { } mesh)
            {
                Place(mesh);
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => GameObject.Scene?.Engine.Navigation.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        mCorridor = new List<int>(64);
        mCorners = new List<Vector3>(16);
        IsOnNavMesh = false;
        mPolygon = -1;
        mRepath = true;
        mWarned = false;
        HasAvoidChoice = false;
    }

    internal void MeshChanged()
    {
        IsOnNavMesh = false;
        mPolygon = -1;
        mRepath = true;
        HasAvoidChoice = false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private bool Place(NavMesh mesh)
    {
        if (!mesh.SamplePosition(IsOnNavMesh ? mNextPosition : Transform.Position, Math.Max(2f, mHeight), ref mPolygon, out Vector3 onMesh))
        {
            return false;
        }

        mNextPosition = onMesh;
        IsOnNavMesh = true;
        mRepath = true;
        return true;
    }

    private void RefreshPath(NavMesh mesh)
    {
        Vector2 start = Flat(mNextPosition);
        if (mesh.PolygonAt(start) < 0 && !mesh.Nearest(start, 5f, ref mPolygon, out start))
        {
            mStatus = NavMeshPathStatus.Invalid;
            mCorners.Clear();
            return;
        }

        int polygon = mesh.PolygonAt(start);
        // The corridor runs from the goal back to the agent, whose polygon is at or near its end.
        int at = mRepath ? -1 : mCorridor.LastIndexOf(polygon);
        if (at < 0)
        {
            // Off the corridor (pushed aside, or a new destination): plan again from here.
            mStatus = mesh.FindCorridor(start, Flat(mDestination), mCorridor, out mPathEnd);
            mRepath = false;
        }
        else if (at < mCorridor.Count - 1)
        {
            mCorridor.RemoveRange(at + 1, mCorridor.Count - 1 - at);
        }

        if (mStatus == NavMeshPathStatus.Invalid)
        {
            mCorners.Clear();
            mRemaining = 0f;
            return;
        }

        mesh.StringPull(start, mPathEnd, mCorridor, mCorners);
        float remaining = 0f;
        Vector2 from = start;
        for (int i = 0; i < mCorners.Count; i++)
        {
            Vector2 to = Flat(mCorners[i]);
            remaining += Vector2.Distance(from, to);
            from = to;
        }

        mRemaining = remaining;
    }

    private void Turn(Transform t, Vector2 direction, float dt)
    {
        Vector3 forward = t.Forward;
        float now = forward.X * forward.X + forward.Z * forward.Z > 1e-8f ? MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg : 0f;
        float wanted = MathF.Atan2(direction.X, direction.Y) * Rotations.Rad2Deg;
        float delta = Rotations.Wrap180(wanted - now);
        float limit = mAngularSpeed * dt;
        float turn = Math.Clamp(delta, -limit, limit);
        t.Rotation = UpdateUpAxis
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, (now + turn) * Rotations.Deg2Rad)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Rotations.Deg2Rad) * t.Rotation;
    }
}
