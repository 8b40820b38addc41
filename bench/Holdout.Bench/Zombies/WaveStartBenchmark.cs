using BenchmarkDotNet.Attributes;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Bench.Zombies;

/// <summary>
/// The start of a wave: the wave setup copies the zombie template once per entry, and the next frame
/// starts the copies and puts their bodies into the physics. Measured for the shipped wave 46 (34
/// zombies) and for a made-up wave of 1,000, with the copies ready in the pool (made in idle frames
/// before) or copied on the spot; each iteration removes the wave again.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 8, invocationCount: 1)]
public class WaveStartBenchmark
{
    private GameEngine mEngine = null!;
    private GameManager mManager = null!;
    private ZombiePool? mPool;
    private int mCount;

    /// <summary>Which wave starts.</summary>
    [Params("Wave46", "Crowd1000")]
    public string Wave { get; set; } = "Wave46";

    /// <summary>Whether the copies come from the pool.</summary>
    [Params(true, false)]
    public bool Pooled { get; set; }

    /// <summary>Builds the scene and picks the wave.</summary>
    [GlobalSetup]
    public void Setup()
    {
        (mEngine, mManager) = ZombieWaves.BuildScene();
        if (Wave == "Crowd1000")
        {
            ZombieWaves.Select(mManager, ZombieWaves.Spread(1000));
        }
        else
        {
            // Shown to the player counted from 1.
            mManager.WaveIndex = 45;
        }

        mCount = mManager.Static.WaveStaticData[mManager.WaveIndex].ZombieStaticData.Count;
        mPool = mEngine.Scene.Find<ZombiePool>();
        if (!Pooled && mPool is not null)
        {
            mPool.GameObject.Destroy();
            mPool = null;
        }

        RemoveWave();
    }

    /// <summary>Removes the zombies the last start placed.</summary>
    [IterationCleanup]
    public void RemoveWave()
    {
        foreach (ZombieController z in mEngine.Scene.FindAll<ZombieController>())
        {
            z.GameObject.Destroy();
        }

        mManager.CurrentWaveZombies.Clear();
        mEngine.Frame(1f / 60f);
        if (mPool is not null)
        {
            // What idle frames before the wave would have made.
            mPool.MaximumStock = mCount;
            mPool.Fill(mCount);
        }
    }

    /// <summary>Disposes the engine.</summary>
    [GlobalCleanup]
    public void Cleanup() => mEngine.Dispose();

    /// <summary>The wave setup and the frame after it.</summary>
    [Benchmark]
    public void StartWave()
    {
        mManager.SetupSceneFromWaveSettings();
        mEngine.Frame(1f / 60f);
    }
}
