using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;
using GamepadButton = Holdout.Engine.Input.GamepadButton;
using PadButton = Raylib_cs.GamepadButton;

namespace Holdout.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, gamepad and touch points into the engine's input state once a
/// frame: the mouse is the pointer with buttons 0/1/2, the left button is also finger 0 and the right
/// button is the virtual button "Fire2". Presses that were already let go again by the time the frame
/// reads them (a quick tap of a key or a button) are latched, so they still count once.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>The virtual button held with the right mouse button.</summary>
    public const string Fire2 = "Fire2";

    private static readonly (GamepadButton Engine, PadButton Raylib)[] sPadButtons =
    [
        (GamepadButton.South, PadButton.RightFaceDown),
        (GamepadButton.East, PadButton.RightFaceRight),
        (GamepadButton.West, PadButton.RightFaceLeft),
        (GamepadButton.North, PadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, PadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, PadButton.RightTrigger1),
        (GamepadButton.Start, PadButton.MiddleRight),
        (GamepadButton.Back, PadButton.MiddleLeft),
        (GamepadButton.DpadUp, PadButton.LeftFaceUp),
        (GamepadButton.DpadDown, PadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, PadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, PadButton.LeftFaceRight),
        (GamepadButton.LeftStick, PadButton.LeftThumb),
        (GamepadButton.RightStick, PadButton.RightThumb),
    ];

    private readonly X11PressListener? mPresses = X11PressListener.TryOpen();
    private readonly bool[] mHeardPresses = new bool[InputState.PointerButtonCount];
    private readonly bool[] mHeardReleases = new bool[InputState.PointerButtonCount];
    private readonly bool[] mPendingPresses = new bool[InputState.PointerButtonCount];
    private readonly TouchTracker mTouches = new();
    private readonly RawTouch[] mRawTouches = new RawTouch[TouchTracker.MaximumContacts];
    private bool mCaptured;

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        state.Dpi = 96f * Raylib.GetWindowScaleDPI().X;
        // A minimised window keeps the keyboard focus under some window managers, but not the player.
        state.HasFocus = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

        PollKeys(state);
        PollPointer(state, out bool left, out bool leftPressed, out Vector2 mouse);
        if (HeardQuickPress(state, mouse))
        {
            leftPressed = true;
        }

        PollGamepad(state);
        ApplyCapture(state);

        int count = Math.Min(Raylib.GetTouchPointCount(), mRawTouches.Length);
        for (int i = 0; i < count; i++)
        {
            mRawTouches[i] = new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        // While the pointer is captured the left button fires; it is no finger on the interface then.
        bool asFinger = !state.PointerCaptured;
        mTouches.Update(asFinger && left, asFinger && leftPressed, mouse, mRawTouches.AsSpan(0, count), state);
    }

    private static void PollKeys(InputState state)
    {
        foreach ((Key key, KeyboardKey primary, KeyboardKey secondary) in KeyMap.Entries)
        {
            state.SetKey(key, Raylib.IsKeyDown(primary) || (secondary != KeyboardKey.Null && Raylib.IsKeyDown(secondary)));
        }

        // The queue keeps every press of the frame, also one whose key is already up again.
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            Key key = KeyMap.ToEngineKey((KeyboardKey)raw);
            if (key != Key.None)
            {
                state.LatchKeyPress(key);
            }
        }
    }

    private static void PollPointer(InputState state, out bool left, out bool leftPressed, out Vector2 mouse)
    {
        mouse = Raylib.GetMousePosition();
        state.PointerPosition = mouse;
        state.PointerDelta = Raylib.GetMouseDelta();
        state.ScrollDelta = Raylib.GetMouseWheelMove();
        left = Raylib.IsMouseButtonDown(MouseButton.Left);
        leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.SetPointerButton(0, left);
        state.SetPointerButton(1, right);
        state.SetPointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.SetButton(Fire2, right);
        for (int b = 0; b < InputState.PointerButtonCount; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
            {
                state.LatchPointerPress(b);
                if (b == 1)
                {
                    state.LatchButtonPress(Fire2);
                }
            }
        }
    }

    // A press and release that reached the window library together never show there: when the raw
    // events hold a whole click that the library did not see, it is latched (with focus and the pointer
    // over the window). A press the library has not delivered yet waits a frame for it, so no click counts twice.
    private bool HeardQuickPress(InputState state, Vector2 mouse)
    {
        if (mPresses is null)
        {
            return false;
        }

        Array.Clear(mHeardPresses);
        Array.Clear(mHeardReleases);
        mPresses.Collect(mHeardPresses, mHeardReleases);
        bool over = state.HasFocus && (state.PointerCaptured || (mouse.X >= 0f && mouse.Y >= 0f && mouse.X < state.ScreenWidth && mouse.Y < state.ScreenHeight));
        bool left = false;
        for (int b = 0; b < mHeardPresses.Length; b++)
        {
            var button = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(button) || Raylib.IsMouseButtonDown(button) || Raylib.IsMouseButtonReleased(button))
            {
                mPendingPresses[b] = false;
                continue;
            }

            bool pressed = mHeardPresses[b] || mPendingPresses[b];
            mPendingPresses[b] = pressed && !mHeardReleases[b];
            if (!pressed || !mHeardReleases[b] || !over)
            {
                continue;
            }

            state.LatchPointerPress(b);
            if (b == 1)
            {
                state.LatchButtonPress(Fire2);
            }

            left |= b == 0;
        }

        return left;
    }

    private static void PollGamepad(InputState state)
    {
        const int Pad = 0;
        state.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (!state.GamepadConnected)
        {
            state.GamepadLeftStick = Vector2.Zero;
            state.GamepadRightStick = Vector2.Zero;
            state.GamepadLeftTrigger = 0f;
            state.GamepadRightTrigger = 0f;
            foreach ((GamepadButton engine, _) in sPadButtons)
            {
                state.SetGamepadButton(engine, false);
            }

            return;
        }

        state.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        state.GamepadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));

        // Triggers rest at -1 and go to 1 when pulled.
        state.GamepadLeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
        state.GamepadRightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
        foreach ((GamepadButton engine, PadButton raylib) in sPadButtons)
        {
            state.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(Pad, raylib));
            if (Raylib.IsGamepadButtonPressed(Pad, raylib))
            {
                state.LatchGamepadPress(engine);
            }
        }
    }

    private void ApplyCapture(InputState state)
    {
        // A window without focus never holds the pointer: the player is somewhere else.
        bool want = state.WantsPointerCaptured && state.HasFocus;
        if (want != mCaptured)
        {
            mCaptured = want;
            if (want)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            // The jump of the pointer to or from the window centre is no motion of the player's.
            state.PointerDelta = Vector2.Zero;
        }

        state.PointerCaptured = mCaptured;
    }

    /// <inheritdoc/>
    public void Dispose() => mPresses?.Dispose();
}
