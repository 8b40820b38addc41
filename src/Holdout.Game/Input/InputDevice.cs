namespace Holdout.Game;

/// <summary>The device the player used last, whose buttons the prompts name.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
}
