using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>
/// One input a control can be bound to: a key, a mouse button, a turn of the wheel (code 1 away from
/// the player, -1 towards) or a gamepad button (the triggers count as buttons). Its stored form is its
/// <see cref="StoredName"/>, which stays the same whatever the language.
/// </summary>
/// <param name="Kind">The device input's kind; <see cref="InputKind.None"/> is an empty slot.</param>
/// <param name="Code">The key, the pointer button, the wheel's direction or the gamepad button.</param>
public readonly record struct BoundInput(InputKind Kind, int Code)
{
    /// <summary>An empty slot.</summary>
    public static readonly BoundInput None = default;

    /// <summary>Whether the slot holds nothing.</summary>
    public bool IsNone => Kind == InputKind.None;

    /// <summary>Whether it is a gamepad input (else the keyboard's or the mouse's).</summary>
    public bool IsGamepad => Kind == InputKind.Gamepad;

    /// <summary>A key.</summary>
    public static BoundInput Of(Key key) => new(InputKind.Key, (int)key);

    /// <summary>A gamepad button.</summary>
    public static BoundInput Of(GamepadButton button) => new(InputKind.Gamepad, (int)button);

    /// <summary>A mouse button (0 left, 1 right, 2 middle).</summary>
    public static BoundInput Mouse(int button) => new(InputKind.Pointer, button);

    /// <summary>The wheel turned away from the player (+1) or towards (-1).</summary>
    public static BoundInput Wheel(int direction) => new(InputKind.Wheel, Math.Sign(direction));

    /// <summary>The form kept in the settings store: "Key:R", "Mouse:0", "Wheel:-1", "Pad:South", or empty.</summary>
    public string StoredName => Kind switch
    {
        InputKind.Key => "Key:" + (Key)Code,
        InputKind.Pointer => "Mouse:" + Code,
        InputKind.Wheel => "Wheel:" + Code,
        InputKind.Gamepad => "Pad:" + (GamepadButton)Code,
        _ => string.Empty,
    };

    /// <summary>Reads a stored form back; anything it does not know gives false.</summary>
    public static bool TryParse(string? text, out BoundInput input)
    {
        input = None;
        if (string.IsNullOrEmpty(text))
        {
            return text is not null;
        }

        int colon = text.IndexOf(':');
        if (colon <= 0)
        {
            return false;
        }

        string kind = text[..colon];
        string value = text[(colon + 1)..];
        switch (kind)
        {
            case "Key" when IsName(value) && Enum.TryParse(value, out Key key) && Enum.IsDefined(key) && key != Key.None:
                input = Of(key);
                return true;
            case "Mouse" when int.TryParse(value, out int button) && button >= 0 && button < InputState.PointerButtonCount:
                input = Mouse(button);
                return true;
            case "Wheel" when value is "1" or "-1":
                input = Wheel(value == "1" ? 1 : -1);
                return true;
            case "Pad" when IsName(value) && Enum.TryParse(value, out GamepadButton pad) && Enum.IsDefined(pad):
                input = Of(pad);
                return true;
            default:
                return false;
        }
    }

    // Enum parsing also takes numbers, which no stored name is.
    private static bool IsName(string value) => value.Length > 0 && char.IsLetter(value[0]);
}
