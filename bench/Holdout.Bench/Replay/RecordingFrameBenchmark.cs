using System.Numerics;
using Assets.Scripts.Enums;
using BenchmarkDotNet.Attributes;
using Holdout.Content;
using Holdout.Content.Autoplay;
using Holdout.Content.Replay;
using Holdout.Engine;
using Holdout.Engine.Replay;

namespace Holdout.Bench.Replay;

/// <summary>
/// What recording a run costs: a fighting frame of the shipped game with and without the recorder, the
/// recorder's own work at the input boundary for a frame whose mouse moved, and the state checksum it
/// takes once a second of play. Every figure should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    private GameEngine mEngine = null!;
    private GameScene mGame = null!;
    private ReplayRecorder? mRecorder;
    private IStateProbe[] mProbes = [];
    private readonly StateDigest mDigest = new();
    private string mFolder = string.Empty;
    private int mStep;

    /// <summary>Whether the run is being recorded.</summary>
    [Params(false, true)]
    public bool Recorded { get; set; }

    /// <summary>Builds the game, starts recording if asked, lets the bot start the first wave and fight a little.</summary>
    [GlobalSetup]
    public void Setup()
    {
        mFolder = Path.Combine(Path.GetTempPath(), "holdout-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mFolder);
        mEngine = new GameEngine(new EngineOptions { DataFolder = mFolder, LogToConsole = false, Seed = 1 });
        mGame = GameSceneBuilder.Build(mEngine);
        AutoplayBot.Install(mGame);
        mProbes = GameStateProbes.For(mEngine, () => mGame);
        if (Recorded)
        {
            string[] parts = new string[mProbes.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                parts[i] = mProbes[i].Name;
            }

            var header = new ReplayHeader(GameVersion.Number, 1, ContentFingerprint.Value, "bench", "English", 1280, 720, ["--autoplay"], parts, string.Empty, "2027-01-04 10:00:00");
            mRecorder = ReplayRecorder.Start(mEngine, Path.Combine(mFolder, "bench" + ReplayFormat.Extension), header, mProbes) ?? throw new InvalidOperationException("not recording");
        }

        for (int i = 0; i < 6000 && State != GameStatesEnum.WaveGamePlay; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        for (int i = 0; i < 120; i++)
        {
            mEngine.Frame(1f / 60f);
        }
    }

    /// <summary>Ends the recording and removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        mRecorder?.Dispose();
        mEngine.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    /// <summary>A frame of the wave, recorded or not.</summary>
    [Benchmark]
    public void FightingFrame() => mEngine.Frame(1f / 60f);

    /// <summary>The recorder's work at the input boundary for one frame in which the mouse moved (with the frame's end).</summary>
    [Benchmark]
    public void RecordedInputOfAFrame()
    {
        if (mRecorder is null)
        {
            return;
        }

        // The pointer moves every frame, as under mouse look: the costliest usual frame to record.
        mStep++;
        mEngine.Input.PointerDelta = new Vector2(mStep % 7, -(mStep % 3));
        mEngine.Input.PointerPosition = new Vector2(640 + (mStep % 11), 360);
        mRecorder.InputReceived(mEngine.Input, 1f / 60f);
        mRecorder.FrameEnded(mEngine);
    }

    /// <summary>The state checksum a recording takes once a second of play: every part's digest.</summary>
    [Benchmark]
    public uint StateChecksum()
    {
        uint all = 0;
        for (int i = 0; i < mProbes.Length; i++)
        {
            mDigest.Reset();
            mProbes[i].Write(mDigest);
            all ^= mDigest.Hash;
        }

        return all;
    }

    private GameStatesEnum State => mGame.State.GameCycleEntity?.GameCycleComponent.GameState ?? GameStatesEnum.InitializeStarting;
}
