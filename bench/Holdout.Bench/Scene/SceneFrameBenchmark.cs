using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Engine;

namespace Holdout.Bench.Scene;

/// <summary>One headless frame of the shipped scene sitting in the main menu.</summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    private GameEngine mEngine = null!;
    private string mFolder = string.Empty;

    /// <summary>Builds the scene and lets start-up settle.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        mEngine = new GameEngine(new EngineOptions { DataFolder = mFolder, LogToConsole = false, Seed = 1 });
        GameSceneBuilder.Build(mEngine);
        for (int i = 0; i < 120; i++)
        {
            mEngine.Frame(1f / 60f);
        }
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        mEngine.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    /// <summary>An idle frame in the main menu.</summary>
    [Benchmark]
    public void IdleMenuFrame() => mEngine.Frame(1f / 60f);
}
