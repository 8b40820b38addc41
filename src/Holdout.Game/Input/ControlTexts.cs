using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>
/// The translation keys of the controls' names and of the names of inputs that differ between
/// languages; the names of keys and gamepad buttons as printed on them (R, F5, Shift, A, LT) stay as they are.
/// </summary>
public static class ControlTexts
{
    /// <summary>The key of the first control's name; the others follow in <see cref="ControlAction"/> order, the ten weapons sharing one ("Weapon {0}").</summary>
    public const int FirstActionKey = 450;

    /// <summary>"KEYS AND MOUSE".</summary>
    public const string KeysAndMouse = "469";

    /// <summary>"GAMEPAD".</summary>
    public const string Gamepad = "470";

    /// <summary>The prompt while a binding waits for its new input.</summary>
    public const string PressNewInput = "471";

    /// <summary>An input taken from another control, which is left without it.</summary>
    public const string TakenFrom = "472";

    /// <summary>An input taken from another control, which takes this slot's old input.</summary>
    public const string SwappedWith = "473";

    /// <summary>"RESTORE DEFAULTS".</summary>
    public const string RestoreDefaults = "474";

    /// <summary>What the window says after restoring the defaults.</summary>
    public const string DefaultsRestored = "475";

    /// <summary>"Look".</summary>
    public const string Look = "484";

    /// <summary>"Mouse", the way to look with mouse look.</summary>
    public const string Mouse = "485";

    /// <summary>"Drag", the way to look without mouse look.</summary>
    public const string Drag = "486";

    /// <summary>"Right stick", the gamepad's way to look.</summary>
    public const string RightStick = "487";

    /// <summary>How the menus are worked, which is not rebound.</summary>
    public const string MenuKeys = "488";

    /// <summary>"Alt frees the pointer".</summary>
    public const string AltFreesPointer = "490";

    private const string LeftButton = "476";
    private const string RightButton = "477";
    private const string MiddleButton = "478";
    private const string WheelUp = "479";
    private const string WheelDown = "480";
    private const string Space = "481";
    private const string Enter = "482";
    private const string Escape = "483";

    private static readonly string[] sActionKeys = BuildActionKeys();

    /// <summary>The translation key of a control's name.</summary>
    public static string ActionKey(ControlAction action) => sActionKeys[(int)action];

    /// <summary>A control's name in the current language ("Weapon 3" for the third weapon's key).</summary>
    public static string ActionName(GameManager manager, ControlAction action)
    {
        string text = Translate(manager, ActionKey(action), action.ToString());
        return action is >= ControlAction.Weapon1 and <= ControlAction.Weapon10
            ? text.Replace("{0}", ((int)(action - ControlAction.Weapon1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : text;
    }

    /// <summary>An input's name as the player sees it: translated for mouse buttons, the wheel and a few keys, else as printed on the key or the button.</summary>
    public static string InputName(GameManager manager, BoundInput input) => input.Kind switch
    {
        InputKind.Key => KeyName(manager, (Key)input.Code),
        InputKind.Pointer => input.Code switch
        {
            0 => Translate(manager, LeftButton, "Left button"),
            1 => Translate(manager, RightButton, "Right button"),
            _ => Translate(manager, MiddleButton, "Middle button"),
        },
        InputKind.Wheel => input.Code > 0 ? Translate(manager, WheelUp, "Wheel up") : Translate(manager, WheelDown, "Wheel down"),
        InputKind.Gamepad => PadName((GamepadButton)input.Code),
        _ => "—",
    };

    /// <summary>A text of the current language, or the fallback when the table has none.</summary>
    public static string Translate(GameManager manager, string key, string fallback) =>
        manager.CurrentLocalization is { } table && table.TryGetValue(key, out string? text) && text.Length > 0 ? text : fallback;

    private static string KeyName(GameManager manager, Key key) => key switch
    {
        Key.Space => Translate(manager, Space, "Space"),
        Key.Enter => Translate(manager, Enter, "Enter"),
        Key.Escape => Translate(manager, Escape, "Esc"),
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.LeftAlt => "Alt",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    // The names printed on most pads; the D-pad by its arrows.
    private static string PadName(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.Start => "Start",
        GamepadButton.Back => "Back",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    private static string[] BuildActionKeys()
    {
        var keys = new string[ControlBindings.ActionCount];
        int key = FirstActionKey;
        for (int a = 0; a < keys.Length; a++)
        {
            var action = (ControlAction)a;
            keys[a] = key.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (action is < ControlAction.Weapon1 or >= ControlAction.Weapon10)
            {
                key++;
            }
        }

        return keys;
    }
}
