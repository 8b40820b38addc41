using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Bench.Zombies;

/// <summary>
/// One headless frame of the shipped scene with a wave of zombies chasing the camera: walkers, limpers,
/// crawlers and runners spread over the yard 15 to 45 m out. Each iteration puts them back at their
/// spawn points, so every measured frame is a frame of the chase, never of a crowd standing at the
/// player. Zero zombies is the baseline of the rest of the scene. Ten warm-up iterations, because a small
/// crowd's frames are so short that two leave parts of the frame still running unoptimised code.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 10, iterationCount: 6, invocationCount: 120)]
public class ZombieChaseBenchmark
{
    private readonly List<(Vector3 Position, Quaternion Rotation)> mStarts = new();
    private GameEngine mEngine = null!;
    private GameManager mManager = null!;

    /// <summary>Number of zombies chasing.</summary>
    [Params(0, 10, 50, 200, 500, 1000, 2000, 5000)]
    public int Zombies { get; set; }

    /// <summary>Builds the scene, lets start-up settle and spawns the wave.</summary>
    [GlobalSetup]
    public void Setup()
    {
        (mEngine, mManager) = ZombieWaves.BuildScene();
        ZombieWaves.Select(mManager, ZombieWaves.Spread(Zombies));
        mManager.SetupSceneFromWaveSettings();
        for (int i = 0; i < mManager.CurrentWaveZombies.Count; i++)
        {
            ZombieController zombie = mManager.CurrentWaveZombies[i];
            if (i % 5 == 4)
            {
                zombie.Hit(0f, LeftLeg: true, RightLeg: true);
            }

            mStarts.Add((zombie.Transform.Position, zombie.Transform.Rotation));
        }

        for (int i = 0; i < 120; i++)
        {
            mEngine.Frame(1f / 60f);
        }
    }

    /// <summary>Puts every zombie back at its spawn point.</summary>
    [IterationSetup]
    public void Restart()
    {
        for (int i = 0; i < mStarts.Count; i++)
        {
            ZombieController zombie = mManager.CurrentWaveZombies[i];
            zombie.Transform.Position = mStarts[i].Position;
            zombie.Transform.Rotation = mStarts[i].Rotation;
            zombie.NavigationAgent!.Warp(mStarts[i].Position);
        }

        mEngine.Frame(1f / 60f);
    }

    /// <summary>Disposes the engine.</summary>
    [GlobalCleanup]
    public void Cleanup() => mEngine.Dispose();

    /// <summary>One frame of the chase.</summary>
    [Benchmark]
    public void ChaseFrame() => mEngine.Frame(1f / 60f);
}
