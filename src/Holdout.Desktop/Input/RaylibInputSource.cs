using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse and touch points into the engine's input state once a frame: the
/// mouse is the pointer with buttons 0/1/2, the left button is also finger 0 and the right button is
/// the virtual button "Fire2".
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>The virtual button held with the right mouse button.</summary>
    public const string Fire2 = "Fire2";

    private readonly TouchTracker mTouches = new();
    private readonly RawTouch[] mRawTouches = new RawTouch[TouchTracker.MaximumContacts];

    /// <inheritdoc/>
    public void Poll(InputState state)
    {
        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
        state.Dpi = 96f * Raylib.GetWindowScaleDPI().X;

        foreach ((Key key, KeyboardKey primary, KeyboardKey secondary) in KeyMap.Entries)
        {
            state.SetKey(key, Raylib.IsKeyDown(primary) || (secondary != KeyboardKey.Null && Raylib.IsKeyDown(secondary)));
        }

        Vector2 mouse = Raylib.GetMousePosition();
        state.PointerPosition = mouse;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.SetPointerButton(0, left);
        state.SetPointerButton(1, right);
        state.SetPointerButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.SetButton(Fire2, right);
        state.ScrollDelta = Raylib.GetMouseWheelMove();

        int count = Math.Min(Raylib.GetTouchPointCount(), mRawTouches.Length);
        for (int i = 0; i < count; i++)
        {
            mRawTouches[i] = new RawTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        mTouches.Update(left, Raylib.IsMouseButtonPressed(MouseButton.Left), mouse, mRawTouches.AsSpan(0, count), state);
    }
}
