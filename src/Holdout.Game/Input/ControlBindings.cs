using System.Text;
using System.Text.Json;
using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>
/// The one table of which inputs work which control: two keyboard or mouse slots and one gamepad slot
/// per <see cref="ControlAction"/>. Every reader of the player's controls (the weapon controls, the
/// weapons that read the device, the pause, the skip) asks it, and the prompts name what it holds, so
/// a change in the controls window reaches all of them at once. Within the controls of play an input
/// works one control only; the skip of a cut-scene is read apart, so it may share inputs with play.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Slots per control: two for keys and mouse buttons, then the gamepad's.</summary>
    public const int SlotCount = 3;

    /// <summary>The slot that takes gamepad buttons.</summary>
    public const int GamepadSlot = 2;

    /// <summary>The number of controls.</summary>
    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    // Before the table below, which is made from it: static fields start in the order they are written.
    private static readonly BoundInput[] sDefaults = BuildDefaults();

    private readonly BoundInput[] mSlots = new BoundInput[ActionCount * SlotCount];

    /// <summary>The defaults, for what reads the controls outside a managed scene (tests of one weapon); never changed.</summary>
    internal static readonly ControlBindings Unmanaged = new();

    /// <summary>A table holding the defaults.</summary>
    public ControlBindings() => FillDefaults(mSlots);

    /// <summary>Counts the changes, so what shows the bindings knows when to write them again.</summary>
    public int Version { get; private set; }

    /// <summary>The input in a control's slot.</summary>
    public BoundInput Get(ControlAction action, int slot) => mSlots[Index(action, slot)];

    /// <summary>The default input of a control's slot.</summary>
    public static BoundInput Default(ControlAction action, int slot) => sDefaults[Index(action, slot)];

    /// <summary>Whether an input belongs in a slot: gamepad buttons in the gamepad's, keys and mouse in the others.</summary>
    public static bool Fits(BoundInput input, int slot) => !input.IsNone && (slot == GamepadSlot) == input.IsGamepad;

    /// <summary>
    /// Binds an input to a control. A gamepad button goes to the gamepad slot whichever slot was chosen,
    /// a key or mouse button to the chosen keyboard slot (the first when the gamepad's was chosen). When
    /// another control of the same part of play had the input, it takes this slot's old input instead,
    /// so no input ever works two controls and none is lost without the player seeing it.
    /// </summary>
    public BindingChange Assign(ControlAction action, int slot, BoundInput input)
    {
        if (input.IsNone)
        {
            Clear(action, slot);
            return new BindingChange(action, input, null, BoundInput.None);
        }

        slot = input.IsGamepad ? GamepadSlot : (slot == GamepadSlot ? 0 : Math.Clamp(slot, 0, SlotCount - 1));
        int at = Index(action, slot);
        BoundInput old = mSlots[at];
        ControlAction? takenFrom = null;
        BoundInput givenBack = BoundInput.None;
        for (int i = 0; i < mSlots.Length; i++)
        {
            ControlAction other = (ControlAction)(i / SlotCount);
            if (i != at && mSlots[i] == input && SamePart(action, other))
            {
                mSlots[i] = old;
                if (other != action)
                {
                    takenFrom = other;
                    givenBack = old;
                }
            }
        }

        mSlots[at] = input;
        Version++;
        return new BindingChange(action, input, takenFrom, givenBack);
    }

    /// <summary>Empties a control's slot.</summary>
    public void Clear(ControlAction action, int slot)
    {
        mSlots[Index(action, slot)] = BoundInput.None;
        Version++;
    }

    /// <summary>Puts every control back on its default inputs.</summary>
    public void RestoreDefaults()
    {
        FillDefaults(mSlots);
        Version++;
    }

    /// <summary>Whether a control has an input in one of its slots.</summary>
    public bool Uses(ControlAction action, BoundInput input)
    {
        for (int s = 0; s < SlotCount; s++)
        {
            if (mSlots[Index(action, s)] == input)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether one of a control's inputs is held. The left mouse button counts only when
    /// <paramref name="leftButton"/> says so: while the pointer is free it is a finger on the screen,
    /// and the interface reads it.
    /// </summary>
    public bool Held(InputState input, ControlAction action, bool leftButton = true) => Read(input, action, leftButton, edge: false);

    /// <summary>Whether one of a control's inputs went down this frame (a turn of the wheel counts as a press).</summary>
    public bool Pressed(InputState input, ControlAction action, bool leftButton = true) => Read(input, action, leftButton, edge: true);

    private bool Read(InputState input, ControlAction action, bool leftButton, bool edge)
    {
        int first = (int)action * SlotCount;
        for (int s = 0; s < SlotCount; s++)
        {
            BoundInput b = mSlots[first + s];
            bool on = b.Kind switch
            {
                InputKind.Key => edge ? input.GetKeyDown((Key)b.Code) : input.GetKey((Key)b.Code),
                InputKind.Pointer => (leftButton || b.Code != 0) && (edge ? input.GetPointerButtonDown(b.Code) : input.GetPointerButton(b.Code)),
                InputKind.Wheel => b.Code > 0 ? input.ScrollDelta > 0f : input.ScrollDelta < 0f,
                InputKind.Gamepad => input.GamepadConnected && (edge ? input.GetGamepadButtonDown((GamepadButton)b.Code) : input.GetGamepadButton((GamepadButton)b.Code)),
                _ => false,
            };
            if (on)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The stored form: an object of each control's name and its slots' stored names.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            for (int a = 0; a < ActionCount; a++)
            {
                writer.WriteStartArray(((ControlAction)a).ToString());
                for (int s = 0; s < SlotCount; s++)
                {
                    writer.WriteStringValue(mSlots[(a * SlotCount) + s].StoredName);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads a stored form. What cannot be read keeps its default: the whole table when the text is not
    /// an object, a control whose entry is missing or not a list (a store from before a control was
    /// added), a slot whose name is unknown or does not fit it. An input a damaged store gives to two
    /// controls of play works the first of them only. <paramref name="unreadable"/> counts what was not read.
    /// </summary>
    public static ControlBindings FromJson(string? text, out int unreadable)
    {
        var table = new ControlBindings();
        unreadable = 0;
        if (string.IsNullOrWhiteSpace(text))
        {
            return table;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            unreadable = 1;
            return table;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                unreadable = 1;
                return table;
            }

            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (!Enum.TryParse(entry.Name, out ControlAction action) || !Enum.IsDefined(action) || !char.IsLetter(entry.Name[0]))
                {
                    unreadable++;
                    continue;
                }

                if (entry.Value.ValueKind != JsonValueKind.Array)
                {
                    unreadable++;
                    continue;
                }

                int slot = 0;
                foreach (JsonElement item in entry.Value.EnumerateArray())
                {
                    if (slot >= SlotCount)
                    {
                        break;
                    }

                    if (item.ValueKind == JsonValueKind.String && BoundInput.TryParse(item.GetString(), out BoundInput input) && (input.IsNone || Fits(input, slot)))
                    {
                        table.mSlots[Index(action, slot)] = input;
                    }
                    else
                    {
                        unreadable++;
                    }

                    slot++;
                }
            }
        }

        unreadable += table.DropRepeats();
        return table;
    }

    // An input that two controls of one part of play share works the first; the later slots lose it.
    private int DropRepeats()
    {
        int dropped = 0;
        for (int i = 0; i < mSlots.Length; i++)
        {
            if (mSlots[i].IsNone)
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                if (mSlots[j] == mSlots[i] && SamePart((ControlAction)(i / SlotCount), (ControlAction)(j / SlotCount)))
                {
                    mSlots[i] = BoundInput.None;
                    dropped++;
                    break;
                }
            }
        }

        return dropped;
    }

    // The skip is read only while a cut-scene or the loss plays, where none of the controls of play is.
    private static bool SamePart(ControlAction a, ControlAction b) => (a == ControlAction.Skip) == (b == ControlAction.Skip);

    private static int Index(ControlAction action, int slot) => ((int)action * SlotCount) + slot;

    private static void FillDefaults(BoundInput[] slots) => Array.Copy(sDefaults, slots, slots.Length);

    private static BoundInput[] BuildDefaults()
    {
        var d = new BoundInput[ActionCount * SlotCount];
        void Set(ControlAction a, BoundInput first, BoundInput second, BoundInput pad)
        {
            d[Index(a, 0)] = first;
            d[Index(a, 1)] = second;
            d[Index(a, GamepadSlot)] = pad;
        }

        BoundInput none = BoundInput.None;
        Set(ControlAction.Fire, BoundInput.Mouse(0), BoundInput.Of(Key.Space), BoundInput.Of(GamepadButton.RightTrigger));
        Set(ControlAction.Aim, BoundInput.Mouse(1), none, BoundInput.Of(GamepadButton.LeftTrigger));
        Set(ControlAction.AimToggle, BoundInput.Of(Key.Z), none, BoundInput.Of(GamepadButton.LeftStick));
        Set(ControlAction.Reload, BoundInput.Of(Key.R), none, BoundInput.Of(GamepadButton.West));
        for (int n = 0; n < 10; n++)
        {
            // Keys 1 to 9 take the first nine weapons, 0 the tenth, as along the keyboard's top row.
            Set(ControlAction.Weapon1 + n, BoundInput.Of(n == 9 ? Key.Digit0 : Key.Digit1 + n), none, none);
        }

        Set(ControlAction.NextWeapon, BoundInput.Wheel(-1), none, BoundInput.Of(GamepadButton.RightShoulder));
        Set(ControlAction.PreviousWeapon, BoundInput.Wheel(1), none, BoundInput.Of(GamepadButton.LeftShoulder));
        Set(ControlAction.Pause, BoundInput.Of(Key.Escape), BoundInput.Of(Key.P), BoundInput.Of(GamepadButton.Start));
        Set(ControlAction.Knife, BoundInput.Of(Key.Q), none, BoundInput.Of(GamepadButton.RightStick));
        Set(ControlAction.KnifeSecond, BoundInput.Of(Key.F), none, none);
        Set(ControlAction.Grenade, BoundInput.Of(Key.G), none, BoundInput.Of(GamepadButton.North));
        Set(ControlAction.Inspect, BoundInput.Of(Key.T), none, none);
        Set(ControlAction.Holster, BoundInput.Of(Key.E), none, none);
        Set(ControlAction.WalkForward, BoundInput.Of(Key.W), none, none);
        Set(ControlAction.WalkLeft, BoundInput.Of(Key.A), none, none);
        Set(ControlAction.WalkBack, BoundInput.Of(Key.S), none, none);
        Set(ControlAction.WalkRight, BoundInput.Of(Key.D), none, none);
        Set(ControlAction.Run, BoundInput.Of(Key.LeftShift), none, none);
        Set(ControlAction.Skip, BoundInput.Of(Key.Space), BoundInput.Of(Key.Enter), BoundInput.Of(GamepadButton.South));
        return d;
    }
}
