using System.Numerics;
using Holdout.Content;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.UI;

namespace Holdout.Tests.Harness;

/// <summary>
/// Runs the shipped scene headless: builds it from the content, steps frames at a fixed frame time and
/// taps controls through the same touch path a player uses.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly TempFolder mFolder = new();

    /// <summary>Builds the shipped scene in a fresh engine with an empty data folder.</summary>
    public GameHarness(int seed = 1)
    {
        Engine = TestEngine.Create(mFolder.Path, seed);
        Game = GameSceneBuilder.Build(Engine);
    }

    /// <summary>The engine.</summary>
    public GameEngine Engine { get; }

    /// <summary>The built scene.</summary>
    public GameScene Game { get; }

    /// <summary>The data folder of this run.</summary>
    public string DataFolder => mFolder.Path;

    /// <summary>Runs frames.</summary>
    public void Step(int frames = 1) => Engine.Step(frames);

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

    /// <inheritdoc/>
    public void Dispose()
    {
        Engine.Dispose();
        mFolder.Dispose();
    }
}
