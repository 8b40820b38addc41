using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// What the player does this frame: touches, keys, pointer buttons, the mouse's motion and wheel, a
/// gamepad, virtual buttons and the screen's size and density. Backends (or tests) write it at the start
/// of a frame; the game reads it. A button pressed and released again between two frames still counts:
/// the backend latches the press, and the button then reads as held for that one frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer buttons the engine tracks: left, right, middle.</summary>
    public const int PointerButtonCount = 3;

    /// <summary>The finger the pointer's left button (button 0) is while the pointer is free: backends write it so.</summary>
    public const int PointerFinger = 0;

    private const int KeyCount = (int)Key.LeftAlt + 1;
    private const int GamepadButtonCount = (int)GamepadButton.RightTrigger + 1;

    /// <summary>How far a trigger is pulled before it counts as pressed, like a button.</summary>
    public const float TriggerPulled = 0.5f;
    private readonly List<Touch> mTouches = new(10);
    private readonly ButtonBank mKeys = new(KeyCount);
    private readonly ButtonBank mPointer = new(PointerButtonCount);
    private readonly ButtonBank mGamepad = new(GamepadButtonCount);
    private readonly Dictionary<string, ButtonBank> mVirtualButtons = new();
    private readonly List<string> mVirtualNames = new();
    private float mLeftTrigger;
    private float mRightTrigger;

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Screen density in dots per inch.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The pointer (mouse) position in pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>How far the mouse moved since the last frame, in pixels (also while the pointer is captured).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel notches turned since the last frame; positive away from the player.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Whether the game wants the pointer hidden and held in the window (mouse look).</summary>
    public bool WantsPointerCaptured { get; set; }

    /// <summary>Whether the backend holds the pointer captured now.</summary>
    public bool PointerCaptured { get; set; }

    /// <summary>Whether the player is at the window: it has the keyboard focus and is not minimised (always true headless).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The gamepad's left stick, each axis -1 to 1, y down.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>The gamepad's right stick, each axis -1 to 1, y down.</summary>
    public Vector2 GamepadRightStick { get; set; }

    /// <summary>The left trigger, 0 (released) to 1; past <see cref="TriggerPulled"/> it also holds <see cref="GamepadButton.LeftTrigger"/>.</summary>
    public float GamepadLeftTrigger
    {
        get => mLeftTrigger;
        set
        {
            mLeftTrigger = value;
            mGamepad.Set((int)GamepadButton.LeftTrigger, value >= TriggerPulled);
        }
    }

    /// <summary>The right trigger, 0 (released) to 1; past <see cref="TriggerPulled"/> it also holds <see cref="GamepadButton.RightTrigger"/>.</summary>
    public float GamepadRightTrigger
    {
        get => mRightTrigger;
        set
        {
            mRightTrigger = value;
            mGamepad.Set((int)GamepadButton.RightTrigger, value >= TriggerPulled);
        }
    }

    /// <summary>The fingers on the screen this frame.</summary>
    public IReadOnlyList<Touch> Touches => mTouches;

    /// <summary>Number of fingers on the screen this frame.</summary>
    public int TouchCount => mTouches.Count;

    /// <summary>The touch at an index of <see cref="Touches"/>.</summary>
    public Touch GetTouch(int index) => mTouches[index];

    /// <summary>Replaces this frame's touches.</summary>
    public void SetTouches(ReadOnlySpan<Touch> touches)
    {
        mTouches.Clear();
        foreach (Touch t in touches)
        {
            mTouches.Add(t);
        }
    }

    /// <summary>Removes every touch.</summary>
    public void ClearTouches() => mTouches.Clear();

    /// <summary>Adds one touch for this frame.</summary>
    public void AddTouch(Touch touch) => mTouches.Add(touch);

    /// <summary>Whether a key is held (or was tapped since the last frame).</summary>
    public bool GetKey(Key key) => mKeys.Held((int)key);

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => mKeys.Down((int)key);

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => mKeys.Up((int)key);

    /// <summary>Writes whether a key is held now.</summary>
    public void SetKey(Key key, bool held) => mKeys.Set((int)key, held);

    /// <summary>Notes that a key went down since the last frame, even if it is already up again.</summary>
    public void LatchKeyPress(Key key) => mKeys.Latch((int)key);

    /// <summary>Takes this frame's down edge of a key: whoever reads it later this frame sees no press.</summary>
    public void ConsumeKey(Key key) => mKeys.Consume((int)key);

    /// <summary>Takes this frame's down edge of a gamepad button.</summary>
    public void ConsumeGamepadButton(GamepadButton button) => mGamepad.Consume((int)button);

    /// <summary>Whether a pointer button is held (0 left, 1 right, 2 middle).</summary>
    public bool GetPointerButton(int button) => mPointer.Held(button);

    /// <summary>Whether a pointer button went down this frame.</summary>
    public bool GetPointerButtonDown(int button) => mPointer.Down(button);

    /// <summary>Whether a pointer button went up this frame.</summary>
    public bool GetPointerButtonUp(int button) => mPointer.Up(button);

    /// <summary>Writes whether a pointer button is held now.</summary>
    public void SetPointerButton(int button, bool held) => mPointer.Set(button, held);

    /// <summary>Notes that a pointer button went down since the last frame, even if it is already up again.</summary>
    public void LatchPointerPress(int button) => mPointer.Latch(button);

    /// <summary>
    /// Gives the device's current press of a pointer button to the interface (a window took it): from
    /// now until the device lets go of the button, whoever reads the button sees it up, with no down
    /// or up edge. A hold the control feed writes still counts.
    /// </summary>
    public void TakePointerPress(int button) => mPointer.Take(button);

    /// <summary>
    /// The control feed's own hold of a pointer button, counted beside what the device holds. Written
    /// <paramref name="midFrame"/>, it counts as what this frame read, so the next frame has no second edge.
    /// </summary>
    internal void FeedPointerButton(int button, bool held, bool midFrame) => mPointer.Feed(button, held, midFrame);

    /// <summary>While set, the device's own presses of a pointer button do not count (the feed's hold still does).</summary>
    internal void IgnoreDevicePointerButton(int button, bool ignored, bool midFrame) => mPointer.Ignore(button, ignored, midFrame);

    /// <summary>The control feed's own hold of a named virtual button, counted beside what the device holds.</summary>
    internal void FeedButton(string name, bool held, bool midFrame) => VirtualButton(name).Feed(0, held, midFrame);

    /// <summary>While set, the device's own presses of a named virtual button do not count (the feed's hold still does).</summary>
    internal void IgnoreDeviceButton(string name, bool ignored, bool midFrame) => VirtualButton(name).Ignore(0, ignored, midFrame);

    /// <summary>Whether a gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => mGamepad.Held((int)button);

    /// <summary>Whether a gamepad button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => mGamepad.Down((int)button);

    /// <summary>Whether a gamepad button went up this frame.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => mGamepad.Up((int)button);

    /// <summary>Writes whether a gamepad button is held now.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => mGamepad.Set((int)button, held);

    /// <summary>Notes that a gamepad button went down since the last frame, even if it is already up again.</summary>
    public void LatchGamepadPress(GamepadButton button) => mGamepad.Latch((int)button);

    /// <summary>Whether a named virtual button (such as "Fire2") is held.</summary>
    public bool GetButton(string name) => mVirtualButtons.TryGetValue(name, out ButtonBank? b) && b.Held(0);

    /// <summary>Whether a named virtual button went down this frame.</summary>
    public bool GetButtonDown(string name) => mVirtualButtons.TryGetValue(name, out ButtonBank? b) && b.Down(0);

    /// <summary>Whether a named virtual button went up this frame.</summary>
    public bool GetButtonUp(string name) => mVirtualButtons.TryGetValue(name, out ButtonBank? b) && b.Up(0);

    /// <summary>Writes whether a named virtual button is held now.</summary>
    public void SetButton(string name, bool held) => VirtualButton(name).Set(0, held);

    /// <summary>Notes that a named virtual button went down since the last frame, even if it is already up again.</summary>
    public void LatchButtonPress(string name) => VirtualButton(name).Latch(0);

    /// <summary>Called by the engine once a frame after polling: edges compare with the previous frame.</summary>
    internal void BeginFrame()
    {
        mKeys.BeginFrame();
        mPointer.BeginFrame();
        mGamepad.BeginFrame();
        foreach (ButtonBank b in mVirtualButtons.Values)
        {
            b.BeginFrame();
        }
    }

    /// <summary>Keys the engine tracks (the length of the key bank).</summary>
    internal const int TrackedKeyCount = KeyCount;

    /// <summary>
    /// Gamepad buttons a replay keeps: the pad's own, not the triggers' buttons, which follow the trigger
    /// axes (kept apart) as they are written back.
    /// </summary>
    internal const int TrackedGamepadButtonCount = (int)GamepadButton.RightStick + 1;

    /// <summary>The named virtual buttons written so far, in the order they first were.</summary>
    internal IReadOnlyList<string> VirtualButtonNames => mVirtualNames;

    /// <summary>
    /// Copies what the device (or a test) wrote, not what the game worked out from it: each button's
    /// written hold and latched press, two slots a button, keys first,
    /// then pointer buttons, gamepad buttons and the virtual buttons in <see cref="VirtualButtonNames"/>' order.
    /// </summary>
    internal void CopyWrittenButtons(bool[] slots)
    {
        int at = mKeys.CopyWritten(slots, 0);
        at = mPointer.CopyWritten(slots, at);
        at = mGamepad.CopyWritten(slots, at, TrackedGamepadButtonCount);
        for (int v = 0; v < mVirtualNames.Count && at + 2 <= slots.Length; v++)
        {
            at = mVirtualButtons[mVirtualNames[v]].CopyWritten(slots, at);
        }
    }

    /// <summary>Writes buttons back as <see cref="CopyWrittenButtons"/> copied them, virtual ones by the names given.</summary>
    internal void RestoreWrittenButtons(bool[] slots, IReadOnlyList<string> virtualNames)
    {
        int at = mKeys.RestoreWritten(slots, 0);
        at = mPointer.RestoreWritten(slots, at);
        at = mGamepad.RestoreWritten(slots, at, TrackedGamepadButtonCount);
        for (int v = 0; v < virtualNames.Count && at + 2 <= slots.Length; v++)
        {
            at = VirtualButton(virtualNames[v]).RestoreWritten(slots, at);
        }
    }

    private ButtonBank VirtualButton(string name)
    {
        if (!mVirtualButtons.TryGetValue(name, out ButtonBank? b))
        {
            b = new ButtonBank(1);
            mVirtualButtons[name] = b;
            mVirtualNames.Add(name);
        }

        return b;
    }

    /// <summary>
    /// A row of buttons: what the backend wrote (held, and presses latched since the last frame), and what
    /// the game reads this frame and read the frame before. A latched press reads as held for one frame,
    /// so a press and release between two frames give one down edge and, a frame later, one up edge.
    /// Beside the device, a feed may hold a button; the device's press may be ignored while a block is on,
    /// or taken (by the interface) until the device lets go of it. Neither hides what the feed holds.
    /// </summary>
    private sealed class ButtonBank(int count)
    {
        private readonly bool[] mWritten = new bool[count];
        private readonly bool[] mLatched = new bool[count];
        private readonly bool[] mFed = new bool[count];
        private readonly bool[] mIgnored = new bool[count];
        private readonly bool[] mTaken = new bool[count];
        private readonly bool[] mNow = new bool[count];
        private readonly bool[] mBefore = new bool[count];
        private readonly bool[] mSeen = new bool[count];

        public bool Held(int i) => mNow[i];

        public bool Down(int i) => mNow[i] && !mBefore[i];

        public bool Up(int i) => !mNow[i] && mBefore[i];

        public void Set(int i, bool held)
        {
            mWritten[i] = held;

            // Tests and backends that write state without a frame between still read it at once.
            mNow[i] = Counts(i);
        }

        public void Latch(int i)
        {
            mLatched[i] = true;
            mNow[i] = Counts(i);
        }

        public void Feed(int i, bool held, bool midFrame)
        {
            mFed[i] = held;
            Recount(i, midFrame);
        }

        public void Ignore(int i, bool ignored, bool midFrame)
        {
            mIgnored[i] = ignored;
            Recount(i, midFrame);
        }

        // A change within a frame is what this frame read: the next frame's edges compare with it.
        private void Recount(int i, bool midFrame)
        {
            mNow[i] = Counts(i);
            if (midFrame)
            {
                mSeen[i] = mNow[i];
            }
        }

        public void Take(int i)
        {
            mTaken[i] = true;

            // Read up from now on, and up as of this frame, so the next frame sees no edge either.
            mNow[i] = Counts(i);
            mSeen[i] = mNow[i];
        }

        public void Consume(int i) => mBefore[i] = mNow[i];

        public int CopyWritten(bool[] slots, int at, int count = int.MaxValue)
        {
            for (int i = 0; i < Math.Min(count, mWritten.Length); i++, at += 2)
            {
                slots[at] = mWritten[i];
                slots[at + 1] = mLatched[i];
            }

            return at;
        }

        public int RestoreWritten(bool[] slots, int at, int count = int.MaxValue)
        {
            for (int i = 0; i < Math.Min(count, mWritten.Length); i++, at += 2)
            {
                mWritten[i] = slots[at];
                mLatched[i] = slots[at + 1];
                mNow[i] = Counts(i);
            }

            return at;
        }

        public void BeginFrame()
        {
            for (int i = 0; i < mWritten.Length; i++)
            {
                // A taken press ends when the device lets go; the next press is the game's again.
                if (mTaken[i] && !mWritten[i] && !mLatched[i])
                {
                    mTaken[i] = false;
                }

                mBefore[i] = mSeen[i];
                mSeen[i] = Counts(i);
                mNow[i] = mSeen[i];
                mLatched[i] = false;
            }
        }

        private bool Counts(int i) => ((mWritten[i] || mLatched[i]) && !mIgnored[i] && !mTaken[i]) || mFed[i];
    }
}
