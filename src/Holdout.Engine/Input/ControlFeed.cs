namespace Holdout.Engine.Input;

/// <summary>
/// Holds pointer buttons and named virtual buttons on behalf of on-screen controls and keys, so that
/// game code which reads the device (pointer button 0, "Fire2") also answers a tap, a key or the bot.
/// The engine writes the held ones into the input state right after the device is polled, before the
/// frame's presses are worked out, so a fed hold has the same down and up edges as a real one.
/// </summary>
public sealed class ControlFeed
{
    private readonly bool[] mPointer = new bool[InputState.PointerButtonCount];
    private readonly bool[] mPointerWritten = new bool[InputState.PointerButtonCount];
    private readonly bool[] mDeviceBlocked = new bool[InputState.PointerButtonCount];
    private readonly Dictionary<string, Hold> mButtons = new();

    /// <summary>Holds or lets go of a pointer button (0 left, 1 right, 2 middle).</summary>
    public void HoldPointerButton(int button, bool held) => mPointer[button] = held;

    /// <summary>Whether the feed holds a pointer button.</summary>
    public bool HoldsPointerButton(int button) => mPointer[button];

    /// <summary>Whether this frame's input holds a pointer button because the feed wrote it there.</summary>
    public bool FedThisFrame(int button) => mPointerWritten[button];

    /// <summary>
    /// Stops the device's own press of a pointer button from counting, while the feed does not hold it:
    /// a click that looks around or presses another control must not read as that button.
    /// </summary>
    public void BlockDevicePointerButton(int button, bool blocked) => mDeviceBlocked[button] = blocked;

    /// <summary>Holds or lets go of a named virtual button such as "Fire2".</summary>
    public void HoldButton(string name, bool held)
    {
        if (!mButtons.TryGetValue(name, out Hold? hold))
        {
            hold = new Hold();
            mButtons[name] = hold;
        }

        hold.Held = held;
    }

    /// <summary>Whether the feed holds a named virtual button.</summary>
    public bool HoldsButton(string name) => mButtons.TryGetValue(name, out Hold? hold) && hold.Held;

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        Array.Clear(mPointer);
        Array.Clear(mDeviceBlocked);
        foreach (Hold hold in mButtons.Values)
        {
            hold.Held = false;
        }
    }

    /// <summary>
    /// Writes the holds into the input state. A device that was polled has written its own state this
    /// frame; without one (tests) a named hold the feed let go of is let go of here, and the feed leaves
    /// alone what it never held.
    /// </summary>
    internal void Apply(InputState input, bool polled)
    {
        // The pointer's holds go beside the device's, so a block or a press the interface took hides the
        // device's press (latched quick clicks too) and never the feed's own.
        for (int b = 0; b < mPointer.Length; b++)
        {
            input.FeedPointerButton(b, mPointer[b]);
            input.IgnoreDevicePointerButton(b, mDeviceBlocked[b]);
            mPointerWritten[b] = mPointer[b];
        }

        foreach (KeyValuePair<string, Hold> entry in mButtons)
        {
            Hold hold = entry.Value;
            if (hold.Held)
            {
                input.SetButton(entry.Key, true);
            }
            else if (hold.Written && !polled)
            {
                input.SetButton(entry.Key, false);
            }

            hold.Written = hold.Held;
        }
    }

    private sealed class Hold
    {
        public bool Held;
        public bool Written;
    }
}
