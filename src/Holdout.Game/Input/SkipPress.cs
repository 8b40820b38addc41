using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>The presses that cut a cut-scene or the loss moment short: one rule, so the player learns one.</summary>
public static class SkipPress
{
    /// <summary>Whether Escape, Space, Enter, the left button, the pad's A or Start went down, or a finger touched, this frame.</summary>
    public static bool Asked(InputState input)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)
            || input.GetPointerButtonDown(0) || input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.Start))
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
}
