using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Content;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Tests.Harness;

/// <summary>
/// Runs the shipped scene headless: builds it from the content, steps frames at a fixed frame time and
/// taps controls through the same touch path a player uses.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly TempFolder? mFolder;

    /// <summary>Builds the shipped scene in a fresh engine with an empty data folder.</summary>
    /// <remarks><paramref name="configure"/> runs on the built manager before its first frame, so it can change what start-up reads.</remarks>
    public GameHarness(int seed = 1, string? dataFolder = null, Action<Holdout.Game.GameManager>? configure = null, string deviceId = "test-device", Func<string, string?>? folderWriteCheck = null, string? arena = null, Holdout.Content.Catalog.ContentRegistry? content = null)
    {
        // A folder handed in belongs to the caller, so a second run can start on what the first stored.
        mFolder = dataFolder is null ? new TempFolder() : null;
        DataFolder = dataFolder ?? mFolder!.Path;

        Engine = TestEngine.Create(DataFolder, seed, OpenedUrls, deviceId, folderWriteCheck);
        Engine.Analytics = new Holdout.Engine.Services.RecordingAnalytics();
        Game = GameSceneBuilder.Build(Engine, content: content, arenaId: arena);
        configure?.Invoke(Game.Manager);
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>The built scene.</summary>
    public GameScene Game { get; }

    /// <summary>The addresses the game asked to open.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>The data folder of this run.</summary>
    public string DataFolder { get; }

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => Engine.Step(frames);

    /// <summary>The game cycle's record.</summary>
    public Assets.Scripts.Components.GameCycleComponent Cycle => Game.State.GameCycleEntity.GameCycleComponent;

    /// <summary>The analytics events sent so far (the harness records them in memory).</summary>
    public List<Holdout.Engine.Services.AnalyticsEvent> Events => ((Holdout.Engine.Services.RecordingAnalytics)Engine.Analytics).Events;

    /// <summary>Steps until the cycle is in a state; fails after a limit so a stuck cycle cannot hang a test.</summary>
    public int RunUntil(GameStatesEnum state, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Game.State.GameCycleEntity?.GameCycleComponent.GameState == state)
            {
                return i;
            }

            Step();
        }

        throw new Xunit.Sdk.XunitException($"The cycle did not reach {state} in {maxFrames} frames; it is in {Cycle.GameState}.");
    }

    /// <summary>
    /// Runs the game's own start-up frame again on this scene: the records are read from the store
    /// afresh, as at a new start over the same data folder, without building the scene again.
    /// </summary>
    public void StartAgain()
    {
        Cycle.GameState = GameStatesEnum.InitializeStarting;
        Step();
        if (Cycle.GameState == GameStatesEnum.InitializeStarting)
        {
            throw new Xunit.Sdk.XunitException("The start-up frame did not finish: " + Engine.LastError);
        }
    }

    /// <summary>Taps a control: a finger goes down on its centre in one frame and lifts in the next.</summary>
    public void Tap(UISelectable control)
    {
        InputState input = Engine.Input;
        Vector2 at = control.GameObject.GetComponent<UIRect>()!.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center;
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Began)]);
        Step();
        input.SetTouches([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]);
        Step();
        input.ClearTouches();
    }

    /// <summary>Presses a key for one frame and lets it go in the next.</summary>
    public void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }

    /// <summary>
    /// Starts a wave from the main menu as a player does: asks for it, lets its cut-scene run, answers
    /// its briefing (if it has one) through the briefing's OK button, and steps until the cycle is in
    /// <paramref name="until"/>. With <paramref name="withoutZombies"/> the wave spawns nobody.
    /// </summary>
    public void EnterWave(int wave, bool withoutZombies = false, GameStatesEnum until = GameStatesEnum.WaveGamePlay)
    {
        RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        if (withoutZombies)
        {
            Game.Manager.Static.WaveStaticData[wave].ZombieStaticData.Clear();
        }

        Cycle.NeedToLoadWaveIndex = wave;
        RunUntil(GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd);
        for (int i = 0; Cycle.GameState is not (GameStatesEnum.BeforeWaveCountdownStarting or GameStatesEnum.BriefingWaitOkClick); i++)
        {
            if (i == 2000)
            {
                throw new Xunit.Sdk.XunitException($"Wave {wave} reached neither its briefing nor its countdown; the cycle is in {Cycle.GameState}.");
            }

            Step();
        }

        if (Cycle.GameState == GameStatesEnum.BriefingWaitOkClick)
        {
            Tap(FindButton(Game.Manager.BriefingController!.GameObject, "OkButton"));
        }

        RunUntil(until);
    }

    /// <summary>The first button of a name under an object, shown or hidden.</summary>
    public static UIButton FindButton(GameObject root, string name)
    {
        foreach (UIButton button in root.GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            if (button.GameObject.Name == name)
            {
                return button;
            }
        }

        throw new Xunit.Sdk.XunitException($"No button {name} under {root.Name}.");
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Engine.Dispose();
        mFolder?.Dispose();
    }
}
