using Assets.Scripts.Enums;
using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Content.Autoplay;
using Holdout.Engine;

namespace Holdout.Bench.Weapons;

/// <summary>
/// One headless gameplay frame of the shipped game in its first waves, with the autoplay bot turning,
/// firing and reloading: the cost of a fighting frame and the bytes it allocates.
/// </summary>
[MemoryDiagnoser]
public class AutoplayFrameBenchmark
{
    private GameEngine mEngine = null!;
    private GameScene mGame = null!;
    private string mFolder = string.Empty;

    /// <summary>Builds the game, lets the bot start the first wave and fight a little.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        mEngine = new GameEngine(new EngineOptions { DataFolder = mFolder, LogToConsole = false, Seed = 1 });
        mGame = GameSceneBuilder.Build(mEngine);
        AutoplayBot.Install(mGame);
        for (int i = 0; i < 6000 && State != GameStatesEnum.WaveGamePlay; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        // Into the fight: the first shots, holes and impacts have been made.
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

    /// <summary>A frame of the wave (after a wave the bot starts the next, so the frames stay in play).</summary>
    [Benchmark]
    public void FightingFrame() => mEngine.Frame(1f / 60f);

    private GameStatesEnum State => mGame.State.GameCycleEntity?.GameCycleComponent.GameState ?? GameStatesEnum.InitializeStarting;
}
