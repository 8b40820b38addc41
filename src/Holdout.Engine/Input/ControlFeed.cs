namespace Holdout.Engine.Input;

/// <summary>
/// Holds pointer buttons and named virtual buttons on behalf of on-screen controls and keys, so that
/// game code which reads the device (pointer button 0, "Fire2") also answers a tap, a key or the bot.
/// A hold counts beside what the device holds, and a block hides the device's own presses of a button.
/// Holds made between frames are written into the input right after the device is polled, before the
/// frame's presses are worked out; holds made while a frame runs (by the controls stage, after the
/// interface) reach the input at once, so whatever reads the button later in that frame sees the press,
/// with the same single down and up edges as a real one.
/// </summary>
public sealed class ControlFeed
{
    private readonly bool[] mPointer = new bool[InputState.PointerButtonCount];
    private readonly bool[] mPointerWritten = new bool[InputState.PointerButtonCount];
    private readonly bool[] mDeviceBlocked = new bool[InputState.PointerButtonCount];
    private readonly Dictionary<string, Hold> mButtons = new();

    // The input of the frame that runs now; null between frames.
    private InputState? mOpen;

    /// <summary>Holds or lets go of a pointer button (0 left, 1 right, 2 middle).</summary>
    public void HoldPointerButton(int button, bool held)
    {
        mPointer[button] = held;
        if (mOpen is { } input)
        {
            input.FeedPointerButton(button, held, midFrame: true);
            mPointerWritten[button] = held;
        }
    }

    /// <summary>Whether the feed holds a pointer button.</summary>
    public bool HoldsPointerButton(int button) => mPointer[button];

    /// <summary>Whether this frame's input holds a pointer button because the feed wrote it there.</summary>
    public bool FedThisFrame(int button) => mPointerWritten[button];

    /// <summary>
    /// Stops the device's own press of a pointer button from counting, while the feed does not hold it:
    /// a click that looks around or presses another control must not read as that button.
    /// </summary>
    public void BlockDevicePointerButton(int button, bool blocked)
    {
        mDeviceBlocked[button] = blocked;
        mOpen?.IgnoreDevicePointerButton(button, blocked, midFrame: true);
    }

    /// <summary>Holds or lets go of a named virtual button such as "Fire2".</summary>
    public void HoldButton(string name, bool held)
    {
        Hold hold = HoldOf(name);
        hold.Held = held;
        mOpen?.FeedButton(name, held, midFrame: true);
    }

    /// <summary>Stops the device's own presses of a named virtual button from counting (the feed's hold still does).</summary>
    public void BlockDeviceButton(string name, bool blocked)
    {
        Hold hold = HoldOf(name);
        hold.Blocked = blocked;
        mOpen?.IgnoreDeviceButton(name, blocked, midFrame: true);
    }

    /// <summary>Whether the feed holds a named virtual button.</summary>
    public bool HoldsButton(string name) => mButtons.TryGetValue(name, out Hold? hold) && hold.Held;

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < mPointer.Length; b++)
        {
            HoldPointerButton(b, false);
            BlockDevicePointerButton(b, false);
        }

        foreach (KeyValuePair<string, Hold> entry in mButtons)
        {
            HoldButton(entry.Key, false);
            BlockDeviceButton(entry.Key, false);
        }
    }

    /// <summary>Writes the holds into the input state, after the device was polled and before the frame's edges are worked out.</summary>
    internal void Apply(InputState input)
    {
        for (int b = 0; b < mPointer.Length; b++)
        {
            input.FeedPointerButton(b, mPointer[b], midFrame: false);
            input.IgnoreDevicePointerButton(b, mDeviceBlocked[b], midFrame: false);
            mPointerWritten[b] = mPointer[b];
        }

        foreach (KeyValuePair<string, Hold> entry in mButtons)
        {
            input.FeedButton(entry.Key, entry.Value.Held, midFrame: false);
            input.IgnoreDeviceButton(entry.Key, entry.Value.Blocked, midFrame: false);
        }
    }

    /// <summary>A frame runs on this input from now on: holds reach it at once.</summary>
    internal void OpenFrame(InputState input) => mOpen = input;

    /// <summary>The frame is over: holds wait for the next frame's poll.</summary>
    internal void CloseFrame() => mOpen = null;

    private Hold HoldOf(string name)
    {
        if (!mButtons.TryGetValue(name, out Hold? hold))
        {
            hold = new Hold();
            mButtons[name] = hold;
        }

        return hold;
    }

    private sealed class Hold
    {
        public bool Held;
        public bool Blocked;
    }
}
