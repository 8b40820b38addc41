using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Content.Zombies;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Game;

namespace Holdout.Bench.Zombies;

/// <summary>
/// One headless frame of the shipped scene with a wave of zombies chasing the camera: walkers, limpers,
/// crawlers and runners spread over the yard 15 to 45 m out. Each iteration puts them back at their
/// spawn points, so every measured frame is a frame of the chase, never of a crowd standing at the
/// player. Zero zombies is the baseline of the rest of the scene.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 300)]
public class ZombieChaseBenchmark
{
    private static readonly Waves.ZombiesProfileTypes[] sMix =
    {
        Waves.ZombiesProfileTypes.A_Level1_Son,
        Waves.ZombiesProfileTypes.B_Level1_Father,
        Waves.ZombiesProfileTypes.B_Level1_Mother,
        Waves.ZombiesProfileTypes.B_Level1_Mother_Speed,
        Waves.ZombiesProfileTypes.C_Male_Speed_Strong,
    };

    private GameEngine mEngine = null!;
    private GameManager mManager = null!;
    private readonly List<(Vector3 Position, Quaternion Rotation)> mStarts = new();

    /// <summary>Number of zombies chasing.</summary>
    [Params(0, 10, 50, 200)]
    public int Zombies { get; set; }

    /// <summary>Builds the scene, lets start-up settle and spawns the wave.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mEngine = new GameEngine(new EngineOptions { LogToConsole = false, Seed = 1 });
        GameScene game = GameSceneBuilder.Build(mEngine);
        mManager = game.Manager;
        if (mManager.ZombiePrefab is null)
        {
            ZombieContent.Build(mEngine, mManager, game.Props);
        }

        for (int i = 0; i < 3; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        var wave = new GameManager.WaveStaticDataItem();
        for (int i = 0; i < Zombies; i++)
        {
            // Rows across the yard's three lanes, every fifth zombie crawling.
            float x = -20f + (40f * ((i * 37) % 97) / 96f);
            float z = 15f + (30f * ((i * 53) % 89) / 88f);
            wave.ZombieStaticData.Add(new Waves.ZombiesData
            {
                ZombieProfileType = sMix[i % sMix.Length],
                ZombieTextureType = (Waves.ZombieTextureTypes)(i % 12),
                ZombiePosition = new Vector3(x, 0f, z),
                ZombieRotation = Rotations.Euler(0f, 180f, 0f),
                Mirror = i % 2 == 0,
                NavMeshPriority = 30 + (i % 40),
            });
        }

        mManager.Static.WaveStaticData.Add(wave);
        mManager.WaveIndex = mManager.Static.WaveStaticData.Count - 1;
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
