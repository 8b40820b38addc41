using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Engine.Replay;

/// <summary>
/// What arrived at the input boundary in one frame: the clock step and everything the device wrote into
/// the input state (not what the game worked out from it). Buffers are made once, so taking a copy each
/// frame allocates nothing.
/// </summary>
public sealed class ReceivedInput
{
    /// <summary>Fingers kept a frame; more are dropped (no screen reports that many).</summary>
    public const int MaxTouches = 16;

    /// <summary>Named virtual buttons kept; the game has one ("Fire2").</summary>
    public const int MaxVirtualButtons = 8;

    /// <summary>Button slots: a written hold and a latched press for every key, pointer, gamepad and virtual button.</summary>
    public static readonly int SlotCount = 2 * (InputState.TrackedKeyCount + InputState.PointerButtonCount + InputState.TrackedGamepadButtonCount + MaxVirtualButtons);

    /// <summary>
    /// How the slots are laid out, as a replay's header carries it: a build that tracks another number of
    /// keys or buttons would read every slot after the first difference as another button.
    /// </summary>
    public static readonly string Layout = FormattableString.Invariant($"keys {InputState.TrackedKeyCount}, pointer buttons {InputState.PointerButtonCount}, gamepad buttons {InputState.TrackedGamepadButtonCount}, virtual buttons {MaxVirtualButtons}, touches {MaxTouches}");

    /// <summary>The button slots, in the order <see cref="InputState"/> copies them.</summary>
    public readonly bool[] Slots = new bool[SlotCount];

    /// <summary>This frame's touches; the first <see cref="TouchCount"/> count.</summary>
    public readonly Touch[] Touches = new Touch[MaxTouches];

    /// <summary>The virtual buttons' names, in slot order.</summary>
    public readonly List<string> VirtualNames = new(MaxVirtualButtons);

    /// <summary>How many of <see cref="Touches"/> count.</summary>
    public int TouchCount;

    /// <summary>The frame's real time, in seconds, as the clock was given it.</summary>
    public float ClockStep;

    /// <summary>The pointer's position in pixels.</summary>
    public Vector2 PointerPosition;

    /// <summary>The mouse's motion since the last frame.</summary>
    public Vector2 PointerDelta;

    /// <summary>Wheel notches.</summary>
    public float Scroll;

    /// <summary>The screen's size in pixels.</summary>
    public int ScreenWidth;

    /// <summary>The screen's size in pixels.</summary>
    public int ScreenHeight;

    /// <summary>The screen's density.</summary>
    public float Dpi;

    /// <summary>Whether the pointer was held in the window.</summary>
    public bool PointerCaptured;

    /// <summary>Whether the window had the player.</summary>
    public bool HasFocus;

    /// <summary>Whether a gamepad was connected.</summary>
    public bool GamepadConnected;

    /// <summary>Whether a device wrote the input (a window's run) rather than a test or nothing; kept for whoever reads the file.</summary>
    public bool Polled;

    /// <summary>The gamepad's sticks.</summary>
    public Vector2 LeftStick;

    /// <summary>The gamepad's sticks.</summary>
    public Vector2 RightStick;

    /// <summary>The gamepad's triggers.</summary>
    public float LeftTrigger;

    /// <summary>The gamepad's triggers.</summary>
    public float RightTrigger;

    /// <summary>Takes what the device left in <paramref name="input"/>.</summary>
    internal void CopyFrom(InputState input, float clockStep, bool polled)
    {
        ClockStep = clockStep;
        Polled = polled;
        TouchCount = Math.Min(input.TouchCount, MaxTouches);
        for (int i = 0; i < TouchCount; i++)
        {
            Touches[i] = input.GetTouch(i);
        }

        IReadOnlyList<string> names = input.VirtualButtonNames;
        for (int v = VirtualNames.Count; v < names.Count && v < MaxVirtualButtons; v++)
        {
            VirtualNames.Add(names[v]);
        }

        input.CopyWrittenButtons(Slots);
        PointerPosition = input.PointerPosition;
        PointerDelta = input.PointerDelta;
        Scroll = input.ScrollDelta;
        ScreenWidth = input.ScreenWidth;
        ScreenHeight = input.ScreenHeight;
        Dpi = input.Dpi;
        PointerCaptured = input.PointerCaptured;
        HasFocus = input.HasFocus;
        GamepadConnected = input.GamepadConnected;
        LeftStick = input.GamepadLeftStick;
        RightStick = input.GamepadRightStick;
        LeftTrigger = input.GamepadLeftTrigger;
        RightTrigger = input.GamepadRightTrigger;
    }

    /// <summary>Puts this back into <paramref name="input"/>, over whatever a device wrote there.</summary>
    internal void WriteInto(InputState input)
    {
        input.SetTouches(Touches.AsSpan(0, TouchCount));
        input.RestoreWrittenButtons(Slots, VirtualNames);
        input.PointerPosition = PointerPosition;
        input.PointerDelta = PointerDelta;
        input.ScrollDelta = Scroll;
        input.ScreenWidth = ScreenWidth;
        input.ScreenHeight = ScreenHeight;
        input.Dpi = Dpi;
        input.PointerCaptured = PointerCaptured;
        input.HasFocus = HasFocus;
        input.GamepadConnected = GamepadConnected;
        input.GamepadLeftStick = LeftStick;
        input.GamepadRightStick = RightStick;
        input.GamepadLeftTrigger = LeftTrigger;
        input.GamepadRightTrigger = RightTrigger;
    }

    /// <summary>Makes <paramref name="other"/> a copy of this.</summary>
    internal void CopyTo(ReceivedInput other)
    {
        Array.Copy(Slots, other.Slots, Slots.Length);
        Array.Copy(Touches, other.Touches, TouchCount);
        for (int v = other.VirtualNames.Count; v < VirtualNames.Count; v++)
        {
            other.VirtualNames.Add(VirtualNames[v]);
        }

        other.TouchCount = TouchCount;
        other.ClockStep = ClockStep;
        other.PointerPosition = PointerPosition;
        other.PointerDelta = PointerDelta;
        other.Scroll = Scroll;
        other.ScreenWidth = ScreenWidth;
        other.ScreenHeight = ScreenHeight;
        other.Dpi = Dpi;
        other.PointerCaptured = PointerCaptured;
        other.HasFocus = HasFocus;
        other.GamepadConnected = GamepadConnected;
        other.Polled = Polled;
        other.LeftStick = LeftStick;
        other.RightStick = RightStick;
        other.LeftTrigger = LeftTrigger;
        other.RightTrigger = RightTrigger;
    }
}
