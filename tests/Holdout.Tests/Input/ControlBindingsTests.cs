/*
 * Checks the binding table without a scene. Tests change a table through Assign, Clear or
 * RestoreDefaults, or read one with FromJson, and then look at its slots through Get and Uses.
 * Whole-table checks walk ActionCount by SlotCount and compare with the static Default or with a
 * second table, so a change to a control the test did not name is noticed too. The last test fills
 * an InputState by hand and asks the table about it through Held and Pressed.
 */
using Holdout.Engine.Input;
using Holdout.Game;
using Xunit;

namespace Holdout.Tests.Input;

/// <summary>The binding table on its own: clashes, slots, and reading a damaged or older store.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void AnInputTakenFromAnotherControlLeavesItEmptyOrSwapsWithTheSlotsOldInput()
    {
        // The steps share this table and lean on its defaults (Space on Fire and Skip, R on
        // Reload, Q on Knife), each starting from what the step before left, so their order
        // matters.
        var table = new ControlBindings();

        // Space fired; on Reload's empty second slot it leaves Fire without it.
        BindingChange taken = table.Assign(ControlAction.Reload, 1, BoundInput.Of(Key.Space));
        Assert.Equal(ControlAction.Fire, taken.TakenFrom);
        Assert.True(taken.GivenBack.IsNone);
        Assert.False(table.Uses(ControlAction.Fire, BoundInput.Of(Key.Space)));
        Assert.True(table.Uses(ControlAction.Reload, BoundInput.Of(Key.Space)));

        // R on Fire's first slot (the left button): Reload takes the left button in R's place.
        BindingChange swapped = table.Assign(ControlAction.Fire, 0, BoundInput.Of(Key.R));
        Assert.Equal(ControlAction.Reload, swapped.TakenFrom);
        Assert.Equal(BoundInput.Mouse(0), swapped.GivenBack);
        Assert.Equal(BoundInput.Mouse(0), table.Get(ControlAction.Reload, 0));

        // The skip is read apart from play: Space stays on it, and binding Space elsewhere leaves it there.
        Assert.True(table.Uses(ControlAction.Skip, BoundInput.Of(Key.Space)));

        // A gamepad button goes to the gamepad slot whichever slot was chosen, a key never does.
        table.Assign(ControlAction.Knife, 0, BoundInput.Of(GamepadButton.East));
        // Slot 0 was asked for, yet the button lands in the gamepad slot and Q stays where it was.
        Assert.Equal(BoundInput.Of(GamepadButton.East), table.Get(ControlAction.Knife, ControlBindings.GamepadSlot));
        Assert.Equal(BoundInput.Of(Key.Q), table.Get(ControlAction.Knife, 0));
        table.Assign(ControlAction.Knife, ControlBindings.GamepadSlot, BoundInput.Of(Key.K));
        // The reverse case: the gamepad slot was asked for, but K replaces Q in slot 0.
        Assert.Equal(BoundInput.Of(Key.K), table.Get(ControlAction.Knife, 0));

        table.RestoreDefaults();
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                Assert.Equal(ControlBindings.Default((ControlAction)a, s), table.Get((ControlAction)a, s));
            }
        }
    }

    [Fact]
    public void TheStoredFormReadsBackEveryChange()
    {
        var table = new ControlBindings();
        table.Assign(ControlAction.Fire, 1, BoundInput.Mouse(2));
        table.Assign(ControlAction.NextWeapon, 0, BoundInput.Wheel(1));
        table.Assign(ControlAction.Grenade, 2, BoundInput.Of(GamepadButton.RightTrigger));
        // A cleared slot has to be written as empty; if it were left out, reading would bring its
        // default back.
        table.Clear(ControlAction.Run, 0);

        ControlBindings read = ControlBindings.FromJson(table.ToJson(), out int unreadable);

        Assert.Equal(0, unreadable);
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                // Comparing all slots also proves that what an assignment took from another
                // control was stored.
                Assert.Equal(table.Get((ControlAction)a, s), read.Get((ControlAction)a, s));
            }
        }
    }

    /// <summary>
    /// Each row pairs a store with its count of unreadable entries. Nothing stored counts 0; broken
    /// JSON, a root that is no object, or a value that is no list counts 1. Inside a list each bad
    /// entry counts: in the row with "Key:Space" that key fails too, because the third place is the
    /// gamepad's. Numbers do not pass for names, and an unknown control counts once whatever its
    /// list holds, so "Teleport" and "1" make 2.
    /// </summary>
    public static TheoryData<string?, int> DamagedStores() => new()
    {
        { null, 0 },
        { "", 0 },
        { "{not json", 1 },
        { "[1, 2]", 1 },
        { """{"Fire": 5}""", 1 },
        { """{"Fire": ["Key:Nope", "Mouse:9", "Key:Space"]}""", 3 },
        { """{"Fire": ["Pad:South", 7, null]}""", 3 },
        { """{"Fire": ["Key:5", "Mouse:-1", "Pad:3"]}""", 3 },
        { """{"Teleport": ["Key:T"], "1": []}""", 2 },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void WhatADamagedStoreCannotSayKeepsItsDefault(string? stored, int expectedUnreadable)
    {
        ControlBindings read = ControlBindings.FromJson(stored, out int unreadable);

        Assert.Equal(expectedUnreadable, unreadable);
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int s = 0; s < ControlBindings.SlotCount; s++)
            {
                Assert.Equal(ControlBindings.Default((ControlAction)a, s), read.Get((ControlAction)a, s));
            }
        }
    }

    [Fact]
    public void AnOlderStoreKeepsTheDefaultsOfWhatItLacksAndAnInputGivenTwiceWorksTheFirstControlOnly()
    {
        // A store from before the run control, which gives G to both the knife and the grenade.
        ControlBindings read = ControlBindings.FromJson("""{"Fire": ["Key:K", "", ""], "Knife": ["Key:G", "", ""]}""", out int unreadable);

        Assert.Equal(BoundInput.Of(Key.K), read.Get(ControlAction.Fire, 0));
        // An empty string means the slot was emptied, while Run, absent from the store, keeps its
        // default.
        Assert.True(read.Get(ControlAction.Fire, ControlBindings.GamepadSlot).IsNone);
        Assert.Equal(BoundInput.Of(Key.LeftShift), read.Get(ControlAction.Run, 0));
        Assert.Equal(BoundInput.Of(Key.G), read.Get(ControlAction.Knife, 0));
        // Grenade is not in the store and would get G by default, but Knife already has it.
        // Grenade's slot stays empty, and that loss is the 1 counted below.
        Assert.True(read.Get(ControlAction.Grenade, 0).IsNone);
        Assert.Equal(1, unreadable);
    }

    [Fact]
    public void TheTableReadsKeysButtonsTheWheelAndTheTriggersAndTheLeftButtonOnlyWhenAsked()
    {
        var table = new ControlBindings();
        var input = new InputState();
        input.SetPointerButton(0, true);
        Assert.True(table.Held(input, ControlAction.Fire));
        // The left button is the only input down, so leaving it out leaves nothing that holds
        // Fire.
        Assert.False(table.Held(input, ControlAction.Fire, leftButton: false));
        input.SetPointerButton(0, false);

        input.ScrollDelta = -1f;
        Assert.True(table.Pressed(input, ControlAction.NextWeapon));
        Assert.False(table.Pressed(input, ControlAction.PreviousWeapon));
        input.ScrollDelta = 0f;

        input.GamepadLeftTrigger = 0.9f;
        // A trigger pulled to 0.9 counts for nothing until a gamepad is connected.
        Assert.False(table.Held(input, ControlAction.Aim));
        input.GamepadConnected = true;
        Assert.True(table.Held(input, ControlAction.Aim));
    }
}
