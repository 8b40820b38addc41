using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>The presses that cut a cut-scene or the loss moment short: one rule, so the player learns one.</summary>
public static class SkipPress
{
    /// <summary>
    /// Whether a skip input (by default Space, Enter or the pad's A), the way out of every window
    /// (Escape, the pad's Start), the left button or a finger went down this frame.
    /// </summary>
    public static bool Asked(InputState input, ControlBindings bindings)
    {
        if (bindings.Pressed(input, ControlAction.Skip) || IsWayOut(input) || input.GetPointerButtonDown(0))
        {
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Escape or the pad's Start: in a cut-scene they skip it, whatever else they are bound to, as they leave a window.</summary>
    public static bool IsWayOut(InputState input) => input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start);
}
