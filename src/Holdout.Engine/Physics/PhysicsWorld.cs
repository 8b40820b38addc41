using System.Numerics;
using Jitter2;

namespace Holdout.Engine.Physics;

/// <summary>
/// The scene's physics on Jitter2: colliders, rigid bodies and ragdoll joints, stepped in fixed steps
/// of 1/50 s of game time at the physics stage of each frame, with collision-enter calls after each
/// step, and ray casts that see every collider where its transform is at the moment of the cast.
/// The world is split by job: the registry of colliders, bodies and joints, queries, transform
/// sync, joints and contacts each live in a file of their own.
/// </summary>
public sealed partial class PhysicsWorld : IFrameStep, IDisposable
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>Most steps run in one frame; time beyond that is dropped so a stall cannot snowball.</summary>
    public const int MaximumStepsPerFrame = 8;

    /// <summary>Every layer, the default mask of a ray cast.</summary>
    public const int AllLayers = ~0;

    private readonly GameEngine mEngine;
    private readonly World mWorld;
    private float mAccumulator;
    private bool mDisposed;

    /// <summary>Creates the physics of one engine.</summary>
    public PhysicsWorld(GameEngine engine)
    {
        mEngine = engine;
        // Four substeps keep ragdoll joints within a couple of degrees of their limits.
        mWorld = new World { BroadPhaseFilter = new ContactFilter(this), SubstepCount = 4 };
        mWorld.DynamicTree.Filter = CanEverTouch;
        mOnBeginCollide = OnBeginCollide;
        mRayPre = AcceptsProxy;
        mRayPost = AcceptsHit;
    }

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => mWorld.Gravity;
        set => mWorld.Gravity = value;
    }

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => mColliders.Count;

    /// <summary>Number of rigid bodies in the world.</summary>
    public int RigidbodyCount => mBodies.Count;

    /// <summary>Game seconds not yet simulated, less than one step after a frame.</summary>
    public float PendingTime => mAccumulator;

    /// <summary>Frame step: runs as many fixed steps as the frame's game time calls for.</summary>
    public void Step(GameEngine engine)
    {
        float dt = engine.Time.DeltaTime;
        if (mDisposed || !(dt > 0f))
        {
            return;
        }

        mAccumulator += dt;
        int steps = 0;
        while (mAccumulator + 1e-6f >= FixedDeltaTime)
        {
            if (steps == MaximumStepsPerFrame)
            {
                mAccumulator = 0f;
                break;
            }

            SimulateStep();
            mAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (mAccumulator < 0f)
        {
            mAccumulator = 0f;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mDisposed)
        {
            return;
        }

        mDisposed = true;
        mWorld.Dispose();
    }

    private void SimulateStep()
    {
        // Joints first: they are set up from the bodies' poses as they are, before kinematic ones move on.
        ConnectJoints();
        Sync(stepping: true);
        for (int i = 0; i < mStepped.Count; i++)
        {
            mStepped[i].ApplyStepForces();
        }

        mContactKeys.Clear();
        mWorld.Step(FixedDeltaTime, false);
        LandGliders();
        WriteBack();
        DispatchContacts();
    }
}
