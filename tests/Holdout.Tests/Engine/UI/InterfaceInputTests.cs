/*
 * Checks how touches become press, release and click events on buttons, and how UIRect turns its
 * layout into screen rectangles. MakeButton builds controls under one canvas and has their events
 * written to mEvents as name and event; Touch and Tap feed one finger's phases to the engine, a
 * frame for each. Input tests load the scene once their buttons exist, then compare the list of
 * events. The layout test asks the rectangle directly and needs neither loading nor stepping.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.UI;

public sealed class InterfaceInputTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly Transform mCanvas;
    private readonly List<string> mEvents = new();

    public InterfaceInputTests()
    {
        GameObject canvas = GameObject.Create(mEngine.Scene, "Canvas");
        canvas.AddComponent<Canvas>();
        mCanvas = canvas.Transform;
        // At 1280 by 720 the layout has a scale of 1, so the positions given to MakeButton can be
        // used directly as touch positions.
        mEngine.Input.ScreenWidth = 1280;
        mEngine.Input.ScreenHeight = 720;
    }

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void PressReleaseAndClickFollowTheFinger()
    {
        UIButton button = MakeButton("B", new Vector2(100, 100), new Vector2(200, 100));
        mEngine.Scene.Load();

        Touch(TouchPhase.Began, new Vector2(150, 150));
        Assert.Equal(new[] { "B.press" }, mEvents);
        Assert.True(button.IsPressed);
        // The button spans 100 to 300 across and 100 to 200 down. The finger has moved by the time
        // it lifts but is still inside, which counts as a click.
        Touch(TouchPhase.Ended, new Vector2(160, 140));
        Assert.Equal(new[] { "B.press", "B.release", "B.click" }, mEvents);

        // Lifting outside releases without a click.
        mEvents.Clear();
        Touch(TouchPhase.Began, new Vector2(150, 150));
        Touch(TouchPhase.Ended, new Vector2(900, 600));
        Assert.Equal(new[] { "B.press", "B.release" }, mEvents);
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndHiddenOrDisabledControlsDoNotAnswer()
    {
        MakeButton("Under", new Vector2(100, 100), new Vector2(200, 100));
        UIButton over = MakeButton("Over", new Vector2(150, 120), new Vector2(200, 100));
        mEngine.Scene.Load();

        // Over spans 150 to 350 by 120 to 220 and Under 100 to 300 by 100 to 200, so this point
        // lies in both.
        Tap(new Vector2(200, 150));
        Assert.Equal(new[] { "Over.press", "Over.release", "Over.click" }, mEvents);

        mEvents.Clear();
        // A control that is not interactable still covers what lies beneath it: the tap is
        // swallowed and does not reach Under. Deactivating its object, as done below, lets the tap
        // through.
        over.Interactable = false;
        Tap(new Vector2(200, 150));
        Assert.Empty(mEvents);

        over.GameObject.SetActive(false);
        Tap(new Vector2(200, 150));
        Assert.Equal(new[] { "Under.press", "Under.release", "Under.click" }, mEvents);
    }

    [Fact]
    public void TwoFingersHoldTwoControlsAtOnce()
    {
        UIButton fire = MakeButton("Fire", new Vector2(1000, 500), new Vector2(150, 150));
        UIButton reload = MakeButton("Reload", new Vector2(800, 500), new Vector2(150, 150));
        mEngine.Scene.Load();

        // The ids 0 and 1 tell the fingers apart from frame to frame, so each holds its own
        // button.
        mEngine.Input.SetTouches([new Touch(0, new Vector2(1050, 550), Vector2.Zero, TouchPhase.Began), new Touch(1, new Vector2(850, 550), Vector2.Zero, TouchPhase.Began)]);
        mEngine.Step();
        Assert.True(fire.IsPressed && reload.IsPressed);

        // Finger 1 vanishes without an end phase: it releases without a click.
        mEngine.Input.SetTouches([new Touch(0, new Vector2(1050, 550), Vector2.Zero, TouchPhase.Stationary)]);
        mEngine.Step();
        Assert.True(fire.IsPressed);
        Assert.False(reload.IsPressed);
        Assert.Contains("Reload.release", mEvents);
        Assert.DoesNotContain("Reload.click", mEvents);
    }

    [Fact]
    public void LayoutScalesWithTheScreenAndTheElementsScale()
    {
        UIButton button = MakeButton("B", new Vector2(100, 100), new Vector2(200, 100));
        var rect = button.GetComponent<UIRect>()!;

        Assert.Equal(new ScreenRect(100, 100, 200, 100), rect.GetScreenRect(1280, 720));
        Assert.Equal(new ScreenRect(200, 200, 400, 200), rect.GetScreenRect(2560, 1440));

        // Scaling shrinks the element around its pivot: the top left here, the centre after.
        button.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.Equal(new ScreenRect(100, 100, 100, 50), rect.GetScreenRect(1280, 720));
        // With the pivot at the centre, the anchored position (200, 150) is where the centre lies.
        // Half of the scaled size 100 by 50 is taken off, which gives a top left corner of (150,
        // 125).
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(200, 150);
        Assert.Equal(new ScreenRect(150, 125, 100, 50), rect.GetScreenRect(1280, 720));
    }

    /// <summary>
    /// Each call adds a later sibling, so the order of calls decides which button lies on top.
    /// </summary>
    private UIButton MakeButton(string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(mCanvas, false);
        go.AddComponent<UIRect>().Place(Vector2.Zero, Vector2.Zero, topLeft, size);
        go.AddComponent<UIImage>();
        UIButton button = go.AddComponent<UIButton>();
        button.OnPress.AddListener(() => mEvents.Add(name + ".press"));
        button.OnRelease.AddListener(() => mEvents.Add(name + ".release"));
        button.OnClick.AddListener(() => mEvents.Add(name + ".click"));
        return button;
    }

    /// <summary>
    /// Gives the phase a frame of its own. Clearing the touches is not followed by a step, so
    /// between Began and Ended no frame passes without the finger; such a frame would release the
    /// button without a click.
    /// </summary>
    private void Touch(TouchPhase phase, Vector2 at)
    {
        mEngine.Input.SetTouches([new Touch(0, at, Vector2.Zero, phase)]);
        mEngine.Step();
        mEngine.Input.ClearTouches();
    }

    private void Tap(Vector2 at)
    {
        Touch(TouchPhase.Began, at);
        Touch(TouchPhase.Ended, at);
    }
}
