using Holdout.Engine.Animation;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.Platform;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Engine.Timeline;
using Holdout.Engine.Timing;
using Holdout.Engine.UI;

namespace Holdout.Engine;

/// <summary>
/// One running game: the clock, the log, the shared random generator, input, the scene and the
/// subsystems stepped each frame. <see cref="Frame"/> is the one frame step that both the desktop loop
/// and the headless runner call.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly Dictionary<FrameStage, List<IFrameStep>> mStages = new();

    /// <summary>Creates an engine.</summary>
    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new DebugLog { WriteToConsole = Options.LogToConsole, Capture = Options.CaptureLog };
        bool saving = false;
        if (Options.DataFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            saving = !Options.WithoutSaving && TakeDataFolder(folder);
            if (saving)
            {
                // This run's log starts afresh, the two runs before it kept beside it.
                Log.OpenFile(Path.Combine(folder, LogFileName), KeptLogs);

                // Only the folder's one writer may: another's temporary file could be in use.
                int removed = SafeFiles.RemoveLeftoverTemporaries(folder);
                if (removed > 0)
                {
                    Log.Info($"Removed {removed} temporary file(s) left by writes that were cut short.");
                }
            }
        }

        // The first line says what ran: the version a bug report needs, and the run's id that its
        // analytics lines carry.
        Log.Info($"{GameVersion.Line}, run {RunId}, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        Platform = new PlatformServices(Options, Log, Notices, readOnly: Options.DataFolder is not null && !saving);
        if (saving && Platform.Prefs.UnreadableReason is { } unreadable)
        {
            // A store the game may not read is not damaged: it stays as it is, and nothing is written over it.
            saving = false;
            RunWithoutSaving(Options.DataFolder!, heldElsewhere: false, unreadable);
        }
        Random = new SharedRandom(Options.Seed);
        EffectsRandom = new SharedRandom(Options.Seed is { } seed ? unchecked((seed * 16777619) ^ 0x5EED) : null);
        Shake = new ScreenShake(Graphics);
        Input = new InputState { ScreenWidth = Options.ScreenWidth, ScreenHeight = Options.ScreenHeight };
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
        {
            mStages[stage] = new List<IFrameStep>();
        }

        Scene = new Scene(this);
        Interface = new UIEventSystem(this);

        Analytics = Options.DataFolder is { } dataFolder && saving
            ? new JsonLinesAnalytics(Path.Combine(dataFolder, "analytics.jsonl"), Log, runId: RunId, gameTime: () => Time.UnscaledTime)
            : new RecordingAnalytics();
        var ads = new LocalAdvertising(Options.Advertising, Log);
        Advertising = ads;
        AddStep(FrameStage.Presentation, ads);

        Timelines = new TimelineRunner();
        Particles = new ParticleRunner();
        Audio = new AudioSystem(this);
        AddStep(FrameStage.Timeline, Timelines);
        AddStep(FrameStage.Presentation, Particles);
        AddStep(FrameStage.Presentation, Audio);
        Animation = new AnimationSystem(this);
        AddStep(FrameStage.Animation, Animation);
        Navigation = new NavigationSystem();
        AddStep(FrameStage.Navigation, Navigation);
        Physics = new PhysicsWorld(this);
        AddStep(FrameStage.Physics, Physics);
    }

    /// <summary>The debug log's file in the data folder.</summary>
    public const string LogFileName = "holdout.log";

    /// <summary>How many earlier runs' logs are kept beside this run's (holdout.1.log, holdout.2.log).</summary>
    public const int KeptLogs = 2;

    /// <summary>This run's id: on the log's first line, on every analytics line and in a crash report.</summary>
    public string RunId { get; } = Guid.NewGuid().ToString("N")[..12];

    /// <summary>How this engine was set up.</summary>
    public EngineOptions Options { get; }

    /// <summary>The clock.</summary>
    public GameClock Time { get; } = new();

    /// <summary>The player's graphics and feel switches.</summary>
    public GraphicsSettings Graphics { get; } = new();

    /// <summary>Camera kick and shake, drawn by the renderer on top of the camera.</summary>
    public ScreenShake Shake { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }

    /// <summary>Messages about the player's files that the game shows in its window.</summary>
    public PlayerNotices Notices { get; } = new();

    /// <summary>Whether another process owns the data folder, so this run saves nothing.</summary>
    public bool DataFolderInUse { get; private set; }

    /// <summary>Why this run cannot write its data folder; null when it can (or has none).</summary>
    public string? DataFolderProblem { get; private set; }

    /// <summary>Errors raised inside frames so far (the test harness fails a test on an unexpected one).</summary>
    public int ReportedErrorCount { get; private set; }

    private DataFolderLock? mFolderLock;

    /// <summary>The device: preference store, identifiers, system language, data folder, opening addresses.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The shared random generator.</summary>
    public SharedRandom Random { get; }

    /// <summary>
    /// The generator effects draw from (particle systems seed from it): seeded with the engine's seed, so
    /// a seeded run repeats its effects too, yet apart from <see cref="Random"/>, so adding an effect
    /// never changes what the game itself draws.
    /// </summary>
    public SharedRandom EffectsRandom { get; }

    /// <summary>The input seen this frame.</summary>
    public InputState Input { get; }

    /// <summary>Holds that on-screen controls and keys feed into <see cref="Input"/> each frame.</summary>
    public ControlFeed Feed { get; } = new();

    /// <summary>Where input comes from; null keeps whatever a test writes into <see cref="Input"/>.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>What records or replays each frame's input and clock step (Replay/); null for neither.</summary>
    public Replay.IFrameTap? Tap { get; set; }

    /// <summary>What plays the run's end again for the game-over window; null where nothing can (headless, a replay).</summary>
    public Replay.IWatchAgain? WatchAgain { get; set; }

    /// <summary>The running scene.</summary>
    public Scene Scene { get; }

    /// <summary>Pointer and touch delivery to the interface's controls.</summary>
    public UIEventSystem Interface { get; }

    /// <summary>Where analytics events go.</summary>
    public IAnalyticsService Analytics { get; set; }

    /// <summary>The rewarded-video advertising service.</summary>
    public IAdvertisingService Advertising { get; set; }
    /// <summary>Advances the timeline players after late update.</summary>
    public TimelineRunner Timelines { get; }

    /// <summary>Moves and emits the particle systems before drawing.</summary>
    public ParticleRunner Particles { get; }

    /// <summary>Sound: the mixer, the backend and the playing sources.</summary>
    public AudioSystem Audio { get; }
    /// <summary>The animators, stepped at the animation stage.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>The navigation mesh and agents, stepped after animation.</summary>
    public NavigationSystem Navigation { get; }

    /// <summary>Colliders, rigid bodies, joints and ray casts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The most recent error raised inside a frame, for the player to see; null when none.</summary>
    public Exception? LastError { get; private set; }

    /// <summary>Real seconds an error stays on screen after it was last raised.</summary>
    public const float ErrorShownSeconds = 5f;

    /// <summary>
    /// The error to show the player: the last one, while it keeps being raised or for a few seconds after;
    /// null once the game has run clean for that long.
    /// </summary>
    public Exception? RecentError => LastError is not null && Time.UnscaledTime - mLastErrorTime <= ErrorShownSeconds ? LastError : null;

    private float mLastErrorTime;

    /// <summary>Set when the game asked to quit; the desktop loop closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Registers a subsystem to be stepped at a stage of each frame.</summary>
    public void AddStep(FrameStage stage, IFrameStep step) => mStages[stage].Add(step);

    /// <summary>Stops stepping a subsystem (a component that goes away takes its step with it).</summary>
    public void RemoveStep(FrameStage stage, IFrameStep step) => mStages[stage].Remove(step);

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        InputSource?.Poll(Input);
        if (Tap is { } tap)
        {
            // The input boundary: a recorder keeps what arrived, a replay puts back what arrived then.
            realSeconds = tap.InputReceived(Input, realSeconds);
        }

        Feed.Apply(Input);
        Input.BeginFrame();
        Feed.OpenFrame(Input);
        Time.Advance(realSeconds);
        Shake.Step(Time.UnscaledDeltaTime);
        Interface.Process();
        RunStage(FrameStage.Controls);
        Scene.RunStarts();
        Scene.RunUpdates();
        Scene.Routines.ResumeAll();
        RunStage(FrameStage.Animation);
        RunStage(FrameStage.Navigation);
        RunStage(FrameStage.Physics);
        Scene.RunLateUpdates();
        RunStage(FrameStage.Timeline);
        RunStage(FrameStage.Presentation);
        Scene.FlushDestroyed();
        Feed.CloseFrame();
        Tap?.FrameEnded(this);
    }

    /// <summary>Logs an error raised inside a frame's work; the frame goes on with the next piece of work.</summary>
    public void ReportException(Exception error)
    {
        ReportedErrorCount++;
        LastError = error;
        mLastErrorTime = Time.UnscaledTime;
        Log.Exception(error);
    }

    /// <summary>Clears <see cref="LastError"/> once the failing work succeeded.</summary>
    public void ClearLastError()
    {
        if (LastError is not null)
        {
            LastError = null;
            Log.ClearRepeatedError();
        }
    }

    /// <summary>Asks the application to end.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Log.Info("Quit requested.");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        (Analytics as IDisposable)?.Dispose();
        Physics.Dispose();
        Log.Dispose();
        mFolderLock?.Dispose();
        mFolderLock = null;
        Action<GameEngine>? disposed = Disposed;
        Disposed = null;
        disposed?.Invoke(this);
    }

    /// <summary>Raised once, when the engine has been disposed (the test harness checks its errors then).</summary>
    public event Action<GameEngine>? Disposed;

    private bool TakeDataFolder(string folder)
    {
        mFolderLock = DataFolderLock.TryAcquire(folder, out bool heldElsewhere, out string? problem);
        if (mFolderLock is not null)
        {
            // A full disk or a read-only folder: the store is read, and nothing is written, not even the log.
            problem = (Options.FolderWriteCheck ?? SafeFiles.WhyNotWritable)(folder);
            if (problem is null)
            {
                return true;
            }
        }

        RunWithoutSaving(folder, heldElsewhere, problem);
        return false;
    }

    private void RunWithoutSaving(string folder, bool heldElsewhere, string? problem)
    {
        // Never two writers: this run reads what is there and saves nothing.
        DataFolderInUse = heldElsewhere;
        DataFolderProblem = problem;
        Log.Warning($"The game runs without saving: {problem}.");
        Notices.Post(heldElsewhere
            ? new PlayerNotice(
                "data-folder-in-use",
                "HOLDOUT IS ALREADY RUNNING",
                $"Another copy of Holdout is using the data folder {folder}. You can play here without saving, or quit and carry on in the other copy.",
                "PLAY WITHOUT SAVING",
                "QUIT",
                [folder])
            : new PlayerNotice(
                "data-folder-unwritable",
                "CANNOT SAVE",
                $"The game cannot save: {problem}. You can play without saving, or quit.",
                "PLAY WITHOUT SAVING",
                "QUIT",
                [problem ?? folder]));
    }

    private void RunStage(FrameStage stage)
    {
        List<IFrameStep> steps = mStages[stage];
        for (int i = 0; i < steps.Count; i++)
        {
            try
            {
                steps[i].Step(this);
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
    }
}
