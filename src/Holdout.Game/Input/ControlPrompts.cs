using System.Text;
using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>
/// The texts that tell the player which input does what, made from the bindings for the device used
/// last: the first wave's one-line hint and the pause menu's list. Nothing here is fixed text, so a
/// rebinding or a switch between the keyboard and the gamepad shows at once.
/// </summary>
public static class ControlPrompts
{
    private const string Separator = " · ";
    private const float StickMoved = 0.5f;
    private const float MouseMoved = 3f;

    /// <summary>
    /// The device of this frame's input, or <paramref name="current"/> when nothing was used: any
    /// gamepad button, trigger or stick pushed well over says gamepad; a key, a mouse button, the wheel,
    /// a clear mouse movement or a touch says keyboard and mouse.
    /// </summary>
    public static InputDevice Latest(InputState input, InputDevice current)
    {
        if (input.GamepadConnected && (AnyPadButton(input) || input.GamepadLeftStick.Length() > StickMoved || input.GamepadRightStick.Length() > StickMoved))
        {
            return InputDevice.Gamepad;
        }

        if (AnyKey(input) || input.GetPointerButtonDown(0) || input.GetPointerButtonDown(1) || input.GetPointerButtonDown(2)
            || input.ScrollDelta != 0f || input.PointerDelta.Length() > MouseMoved || input.TouchCount > 0)
        {
            return InputDevice.KeyboardMouse;
        }

        return current;
    }

    /// <summary>The one-line hint: how to look, fire, aim, reload, switch weapon and pause.</summary>
    public static string HintLine(GameManager manager, InputDevice device)
    {
        var text = new StringBuilder();
        text.Append(LookWay(manager, device)).Append(": ").Append(ControlTexts.Translate(manager, ControlTexts.Look, "Look"));
        foreach (ControlAction action in (ReadOnlySpan<ControlAction>)[ControlAction.Fire, ControlAction.Aim, ControlAction.Reload, ControlAction.NextWeapon, ControlAction.Pause])
        {
            AppendControl(text, manager, device, action);
        }

        return text.ToString();
    }

    /// <summary>
    /// The pause menu's list: the controls of play with their inputs on the device used last (the ten
    /// weapon keys as one entry), then how the menus are worked.
    /// </summary>
    public static string ControlsList(GameManager manager, InputDevice device)
    {
        var text = new StringBuilder();
        text.Append(LookWay(manager, device)).Append(": ").Append(ControlTexts.Translate(manager, ControlTexts.Look, "Look"));
        if (device == InputDevice.KeyboardMouse && manager.Settings.MouseLook)
        {
            text.Append(" (").Append(ControlTexts.Translate(manager, ControlTexts.AltFreesPointer, "Alt frees the pointer")).Append(')');
        }

        for (var action = ControlAction.Fire; action <= ControlAction.Skip; action++)
        {
            if (action == ControlAction.Weapon1)
            {
                AppendWeaponKeys(text, manager, device);
                action = ControlAction.Weapon10;
                continue;
            }

            AppendControl(text, manager, device, action);
        }

        text.Append(Separator).Append(ControlTexts.Translate(manager, ControlTexts.MenuKeys, "Menus: arrows or D-pad move, Enter or A presses, Esc or B goes back"));
        return text.ToString();
    }

    /// <summary>A control's inputs on one device, joined by " / "; empty when it has none there.</summary>
    public static string InputsOf(GameManager manager, ControlAction action, InputDevice device)
    {
        var text = new StringBuilder();
        AppendInputs(text, manager, action, device);
        return text.ToString();
    }

    private static string LookWay(GameManager manager, InputDevice device) => device == InputDevice.Gamepad
        ? ControlTexts.Translate(manager, ControlTexts.RightStick, "Right stick")
        : manager.Settings.MouseLook ? ControlTexts.Translate(manager, ControlTexts.Mouse, "Mouse") : ControlTexts.Translate(manager, ControlTexts.Drag, "Drag");

    private static void AppendControl(StringBuilder text, GameManager manager, InputDevice device, ControlAction action)
    {
        int before = text.Length;
        text.Append(Separator);
        int start = text.Length;
        AppendInputs(text, manager, action, device);
        if (text.Length == start)
        {
            // Nothing bound on this device: the control is left out rather than shown with no input.
            text.Length = before;
            return;
        }

        text.Append(": ").Append(ControlTexts.ActionName(manager, action));
    }

    private static void AppendInputs(StringBuilder text, GameManager manager, ControlAction action, InputDevice device)
    {
        ControlBindings bindings = manager.Bindings;
        int start = text.Length;
        for (int slot = 0; slot < ControlBindings.SlotCount; slot++)
        {
            BoundInput input = bindings.Get(action, slot);
            if (input.IsNone || input.IsGamepad != (device == InputDevice.Gamepad) || !Works(manager, input))
            {
                continue;
            }

            if (text.Length > start)
            {
                text.Append(" / ");
            }

            text.Append(ControlTexts.InputName(manager, input));
        }
    }

    // Without mouse look the left button is a finger on the screen, which presses the on-screen buttons.
    private static bool Works(GameManager manager, BoundInput input) =>
        manager.Settings.MouseLook || input != BoundInput.Mouse(0);

    private static void AppendWeaponKeys(StringBuilder text, GameManager manager, InputDevice device)
    {
        string first = InputsOf(manager, ControlAction.Weapon1, device);
        string last = InputsOf(manager, ControlAction.Weapon10, device);
        if (first.Length == 0 && last.Length == 0)
        {
            return;
        }

        string weapons = ControlTexts.ActionName(manager, ControlAction.Weapon1).Replace("1", "1–10", StringComparison.Ordinal);
        text.Append(Separator).Append(first.Length > 0 ? first : "—").Append(" … ").Append(last.Length > 0 ? last : "—").Append(": ").Append(weapons);
    }

    private static bool AnyKey(InputState input)
    {
        for (var key = Key.Space; key <= Key.LeftAlt; key++)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyPadButton(InputState input)
    {
        for (var button = GamepadButton.South; button <= GamepadButton.RightTrigger; button++)
        {
            if (input.GetGamepadButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }
}
