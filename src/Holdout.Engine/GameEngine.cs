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
        if (Options.DataFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            Log.OpenFile(Path.Combine(folder, "holdout.log"));
        }

        Platform = new PlatformServices(Options, Log);
        Random = new SharedRandom(Options.Seed);
        Shake = new ScreenShake(Graphics);
        Input = new InputState { ScreenWidth = Options.ScreenWidth, ScreenHeight = Options.ScreenHeight };
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
        {
            mStages[stage] = new List<IFrameStep>();
        }

        Scene = new Scene(this);
        Interface = new UIEventSystem(this);

        Analytics = Options.DataFolder is { } dataFolder
            ? new JsonLinesAnalytics(Path.Combine(dataFolder, "analytics.jsonl"), Log)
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

    /// <summary>The device: preference store, identifiers, system language, data folder, opening addresses.</summary>
    public PlatformServices Platform { get; }

    /// <summary>The shared random generator.</summary>
    public SharedRandom Random { get; }

    /// <summary>The input seen this frame.</summary>
    public InputState Input { get; }

    /// <summary>Where input comes from; null keeps whatever a test writes into <see cref="Input"/>.</summary>
    public IInputSource? InputSource { get; set; }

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

    /// <summary>Runs one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(float realSeconds)
    {
        InputSource?.Poll(Input);
        Input.BeginFrame();
        Time.Advance(realSeconds);
        Shake.Step(Time.UnscaledDeltaTime);
        Interface.Process();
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
    }

    /// <summary>Logs an error raised inside a frame's work; the frame goes on with the next piece of work.</summary>
    public void ReportException(Exception error)
    {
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
