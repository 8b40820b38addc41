using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Input;

namespace Holdout.Engine.UI;

/// <summary>
/// Delivers fingers to the interface's controls once a frame, right after input is read: a finger that
/// goes down on a control presses it, and lifting it releases the control (and clicks it when still over
/// it). Each finger presses on its own, so fire can be held while another finger looks around. A press
/// of the pointer's finger on any part of a window is taken from the pointer button: the window has it.
/// </summary>
public sealed class UIEventSystem
{
    private readonly GameEngine mEngine;
    private readonly InterfaceTree mTree = new();
    private readonly Dictionary<int, UISelectable> mPressed = new();
    private readonly List<int> mLifted = new();
    private bool mWalkedForDrawing;

    internal UIEventSystem(GameEngine engine)
    {
        mEngine = engine;
        mNavigator = new UIFocusNavigator(this);
    }

    private readonly UIFocusNavigator mNavigator;

    /// <summary>The selected control, or null.</summary>
    public UISelectable? Selected { get; private set; }

    /// <summary>Where buttons sound their press and click; null keeps the interface silent.</summary>
    public AudioSource? SoundSource { get; set; }

    /// <summary>What a button sounds when a finger goes down on it.</summary>
    public AudioClip? PressSound { get; set; }

    /// <summary>What a button sounds when it is clicked (lifted over, or chosen with a key or the gamepad).</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>
    /// While set, the interface takes no touch, click, key or gamepad press: a control that waits for the
    /// player's next input (a binding being changed) reads it all itself, so that input presses nothing else.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>The control under the free pointer, or null (also while the pointer is captured).</summary>
    public UISelectable? Hovered { get; private set; }

    /// <summary>Whether the selected control shows its focus mark: the last menu input came from keys or a gamepad.</summary>
    public bool ShowFocus { get; internal set; }

    /// <summary>The controls of the last walk, in drawing order.</summary>
    internal List<UISelectable> WalkedSelectables => mTree.Selectables;

    internal GameEngine Engine => mEngine;

    /// <summary>Makes a control the selected one and raises its focus event.</summary>
    public void SetSelected(UISelectable? control)
    {
        if (Selected == control)
        {
            return;
        }

        Selected = control;
        control?.OnSelected.Invoke();
    }

    /// <summary>Plays one of the interface's sounds on its source, when both are set.</summary>
    internal void PlaySound(AudioClip? clip)
    {
        if (clip is not null && SoundSource is { } source)
        {
            source.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Lets go of the control a finger pressed without a click: a drag that turned into scrolling must
    /// not pick the entry it started on.
    /// </summary>
    public void CancelPress(int finger)
    {
        if (mPressed.ContainsKey(finger))
        {
            Release(finger, new Vector2(float.NaN, float.NaN), allowClick: false);
        }
    }

    /// <summary>The topmost active graphic that catches hits at a screen point, or null.</summary>
    public UIGraphic? HitTest(Vector2 point)
    {
        InputState input = mEngine.Input;
        mTree.Walk(mEngine.Scene, input.ScreenWidth, input.ScreenHeight);
        return HitTestWalked(point);
    }

    /// <summary>
    /// Walks the interface for drawing at the end of a frame. Nothing in the scene changes between
    /// that and the next frame's input, so the input reuses this walk (hits then land on exactly what
    /// the player saw) and the interface is walked once a frame.
    /// </summary>
    public InterfaceTree WalkForDrawing(int screenWidth, int screenHeight)
    {
        mTree.Walk(mEngine.Scene, screenWidth, screenHeight);
        mWalkedForDrawing = true;
        return mTree;
    }

    /// <summary>Frame step: delivers this frame's touches.</summary>
    internal void Process()
    {
        InputState input = mEngine.Input;
        if (!mWalkedForDrawing || mTree.Scene != mEngine.Scene || mTree.ScreenWidth != input.ScreenWidth || mTree.ScreenHeight != input.ScreenHeight)
        {
            mTree.Walk(mEngine.Scene, input.ScreenWidth, input.ScreenHeight);
        }

        mWalkedForDrawing = false;
        if (Suspended)
        {
            mLifted.Clear();
            mLifted.AddRange(mPressed.Keys);
            foreach (int finger in mLifted)
            {
                Release(finger, new Vector2(float.NaN, float.NaN), allowClick: false);
            }

            return;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(touch);
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    Release(touch.FingerId, touch.Position, touch.Phase == TouchPhase.Ended);
                    break;
            }
        }

        // A finger that vanished without lifting releases outside.
        mLifted.Clear();
        foreach (int finger in mPressed.Keys)
        {
            if (!HasTouch(input, finger))
            {
                mLifted.Add(finger);
            }
        }

        foreach (int finger in mLifted)
        {
            Release(finger, new Vector2(float.NaN, float.NaN), allowClick: false);
        }

        UpdateHover(input);
        mNavigator.Process(input);

        foreach (UISelectable s in mTree.Selectables)
        {
            s.ApplyTint();
        }
    }

    /// <summary>Whether a control can be reached now: shown, interactable and not covered by a window over it.</summary>
    public bool IsReachable(UISelectable control)
    {
        if (!control.IsActiveAndEnabled || !control.Interactable || control.GameObject.GetComponent<UIRect>() is not { } rect)
        {
            return false;
        }

        InputState input = mEngine.Input;
        return ControlAt(rect.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center) == control;
    }

    private void UpdateHover(InputState input)
    {
        if (input.PointerCaptured)
        {
            Hovered = null;
            return;
        }

        if (input.PointerDelta != Vector2.Zero || input.TouchCount > 0)
        {
            // The pointer moved: it is the pointer, not the keys, that the player is using now.
            ShowFocus = false;
        }

        UISelectable? hovered = ControlAt(input.PointerPosition);
        Hovered = hovered is { Interactable: true } ? hovered : null;
    }

    private static bool HasTouch(InputState input, int finger)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).FingerId == finger)
            {
                return true;
            }
        }

        return false;
    }

    private void Press(Touch touch)
    {
        if (mPressed.ContainsKey(touch.FingerId))
        {
            Release(touch.FingerId, touch.Position, allowClick: false);
        }

        // A click that lands on a window is the window's: game code that reads the pointer button
        // itself (a weapon) must not take it for its own as well.
        UIGraphic? hit = HitTestWalked(touch.Position);
        if (hit is not null && touch.FingerId == InputState.PointerFinger)
        {
            mEngine.Input.TakePointerPress(0);
        }

        UISelectable? control = hit?.GetComponentInParent<UISelectable>() is { IsActiveAndEnabled: true } s ? s : null;
        if (control is null || !control.Interactable)
        {
            return;
        }

        mPressed[touch.FingerId] = control;
        control.IsPressed = true;
        Invoke(control, static c => c.PointerDown());
    }

    private void Release(int finger, Vector2 position, bool allowClick)
    {
        if (!mPressed.Remove(finger, out UISelectable? control))
        {
            return;
        }

        control.IsPressed = false;
        bool inside = allowClick && !control.IsDestroyed && control.IsActiveAndEnabled && ControlAt(position) == control;
        Invoke(control, c => c.PointerUp(inside));
    }

    private UISelectable? ControlAt(Vector2 point)
    {
        if (float.IsNaN(point.X))
        {
            return null;
        }

        UIGraphic? hit = HitTestWalked(point);
        return hit?.GetComponentInParent<UISelectable>() is { IsActiveAndEnabled: true } s ? s : null;
    }

    private UIGraphic? HitTestWalked(Vector2 point)
    {
        List<UIGraphic> graphics = mTree.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            UIGraphic g = graphics[i];
            if (!g.RaycastTarget || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (mTree.GraphicRects[i].Contains(point))
            {
                return g;
            }
        }

        return null;
    }

    private void Invoke(UISelectable control, Action<UISelectable> call)
    {
        try
        {
            call(control);
        }
        catch (Exception e)
        {
            mEngine.ReportException(e);
        }
    }
}
