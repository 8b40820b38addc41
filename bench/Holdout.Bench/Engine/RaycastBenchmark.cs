using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Bench.Engine;

/// <summary>
/// One shot's ray cast into the yard: 20 props and 50 bodies of ten trigger bones each. The first
/// ray after anything moved brings every collider up to date; further rays in the same frame do not
/// need to (a shotgun casts many).
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmark
{
    private ZombieArena mArena = null!;
    private PhysicsWorld mPhysics = null!;
    private Transform mHead = null!;
    private Vector3 mOrigin;
    private Vector3 mDirection;
    private float mNod;

    /// <summary>Builds the yard and aims at the thick of the crowd.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mArena = new ZombieArena();
        mPhysics = mArena.Engine.Physics;
        mHead = mArena.Engine.Scene.FindObject("Head")!.Transform;
        mOrigin = new Vector3(0f, 1.6f, 29f);
        mDirection = Vector3.Normalize(new Vector3(-3f, 1.4f, -20f) - mOrigin);
    }

    /// <summary>Frees the yard.</summary>
    [GlobalCleanup]
    public void Cleanup() => mArena.Dispose();

    /// <summary>The first ray of a frame: a bone has moved since the last query.</summary>
    [Benchmark]
    public bool FirstRayAfterMovement()
    {
        mNod = -mNod + 0.01f;
        mHead.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, mNod);
        return mPhysics.Raycast(mOrigin, mDirection, out _, 100f, PhysicsWorld.AllLayers, includeTriggers: true);
    }

    /// <summary>A further ray in the same frame, nothing moved in between.</summary>
    [Benchmark]
    public bool FurtherRay() => mPhysics.Raycast(mOrigin, mDirection, out _, 100f, PhysicsWorld.AllLayers, includeTriggers: true);
}
