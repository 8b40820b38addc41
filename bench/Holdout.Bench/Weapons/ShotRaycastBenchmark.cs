using System.Numerics;
using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Bench.Weapons;

/// <summary>
/// One shot's ray cast in the shipped yard with 50 zombies made from the shipped template standing
/// across the firing line: the ray the rifle and handgun cast from the camera, against the shot mask.
/// </summary>
[MemoryDiagnoser]
public class ShotRaycastBenchmark
{
    private GameEngine mEngine = null!;
    private GameManager mManager = null!;
    private Vector3 mOrigin;
    private Vector3 mDirection;
    private string mFolder = string.Empty;

    /// <summary>Builds the scene and stands 50 zombies in five ranks ahead of the player.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        mEngine = new GameEngine(new EngineOptions { DataFolder = mFolder, LogToConsole = false, Seed = 1 });
        GameScene game = GameSceneBuilder.Build(mEngine);
        mManager = game.Manager;
        GameObject template = mManager.ZombiePrefab!;
        for (int i = 0; i < 50; i++)
        {
            var at = new Vector3(-9f + ((i % 10) * 2f), 0f, 12f + ((i / 10) * 5f));
            mEngine.Scene.Instantiate(template, at, Rotations.Euler(0f, 180f, 0f));
        }

        for (int i = 0; i < 10; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        mOrigin = game.Camera.Transform.Position;
        mDirection = Vector3.Normalize(new Vector3(1f, 1.2f, 22f) - mOrigin);
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        mEngine.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    /// <summary>The shot's ray: 100 units against the yard and the zombies' hit zones, triggers included.</summary>
    [Benchmark]
    public bool ShotRay() => mEngine.Physics.Raycast(mOrigin, mDirection, out _, 100f, mManager.Mask, includeTriggers: true);
}
