using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Bench.Armory;

/// <summary>
/// Headless frames of the shipped scene with the armory open: the idle screen (turning stage, list and
/// detail panel laid out every frame), and a frame in which the focus steps to the next weapon, which
/// refills the whole detail panel.
/// </summary>
[MemoryDiagnoser]
public class ArmoryFrameBenchmark
{
    private GameEngine mEngine = null!;
    private GameManager mManager = null!;
    private string mFolder = string.Empty;
    private int mStep = 1;

    /// <summary>Builds the scene, lets start-up settle and opens the armory.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        mEngine = new GameEngine(new EngineOptions { DataFolder = mFolder, LogToConsole = false, Seed = 1 });
        mManager = GameSceneBuilder.Build(mEngine).Manager;
        for (int i = 0; i < 120; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        mManager.ArmoryButtonOnClick(0);
        for (int i = 0; i < 30; i++)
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

    /// <summary>An idle frame with the armory open.</summary>
    [Benchmark]
    public void OpenArmoryFrame() => mEngine.Frame(1f / 60f);

    /// <summary>A frame in which the selection moves to the next weapon (and back at the list's end).</summary>
    [Benchmark]
    public void PickNextWeaponFrame()
    {
        int next = mManager.SelectedWeapon + mStep;
        if (next < 0 || next >= GameManager.WeaponsCount)
        {
            mStep = -mStep;
            next = mManager.SelectedWeapon + mStep;
        }

        mManager.ArmoryStaticLinks.ArmoryStaticLinksData[next].ArmoryButton!.Button!.Select();
        mEngine.Frame(1f / 60f);
    }
}
