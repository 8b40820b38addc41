namespace Holdout.Engine.Input;

/// <summary>The gamepad buttons the game reads, named by their place on a common pad.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button (A on most pads).</summary>
    South,

    /// <summary>The right face button (B).</summary>
    East,

    /// <summary>The left face button (X).</summary>
    West,

    /// <summary>The top face button (Y).</summary>
    North,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The start (menu) button.</summary>
    Start,

    /// <summary>The back (view, select) button.</summary>
    Back,

    /// <summary>The directional pad, up.</summary>
    DpadUp,

    /// <summary>The directional pad, down.</summary>
    DpadDown,

    /// <summary>The directional pad, left.</summary>
    DpadLeft,

    /// <summary>The directional pad, right.</summary>
    DpadRight,

    /// <summary>Pressing the left stick.</summary>
    LeftStick,

    /// <summary>Pressing the right stick.</summary>
    RightStick,

    /// <summary>The left trigger pulled past half way (the input state derives it from the axis).</summary>
    LeftTrigger,

    /// <summary>The right trigger pulled past half way (the input state derives it from the axis).</summary>
    RightTrigger,
}
