using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Input;

/// <summary>Which Raylib keys stand for each of the engine's keys (a second key where the keyboard has two).</summary>
public static class KeyMap
{
    /// <summary>Every engine key with its Raylib key and an optional second one (Null when none).</summary>
    public static readonly (Key Key, KeyboardKey Primary, KeyboardKey Secondary)[] Entries = Build();

    private static (Key, KeyboardKey, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
            (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
            (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
            (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
            (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
            (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
            (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
            (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
            (Key.LeftShift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt, KeyboardKey.RightAlt),
        };

        // Letters, digits and function keys run in the same order in both enumerations.
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i, KeyboardKey.Null));
        }

        for (int i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i, KeyboardKey.Kp0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i, KeyboardKey.Null));
        }

        return list.ToArray();
    }

    /// <summary>The engine key a Raylib key stands for, or <see cref="Key.None"/>.</summary>
    public static Key ToEngineKey(KeyboardKey key)
    {
        foreach ((Key engineKey, KeyboardKey primary, KeyboardKey secondary) in Entries)
        {
            if (key == primary || (secondary != KeyboardKey.Null && key == secondary))
            {
                return engineKey;
            }
        }

        return Key.None;
    }
}
