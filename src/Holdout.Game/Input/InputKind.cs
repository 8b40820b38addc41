namespace Holdout.Game;

/// <summary>The kind of device input a binding names.</summary>
public enum InputKind
{
    None,
    Key,
    Pointer,
    Wheel,
    Gamepad,
}
