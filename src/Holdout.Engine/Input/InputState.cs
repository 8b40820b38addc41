using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>
/// What the player does this frame: touches, keys, pointer buttons, virtual buttons and the screen's
/// size and density. Backends (or tests) write it at the start of a frame; the game reads it.
/// </summary>
public sealed class InputState
{
    /// <summary>Pointer buttons the engine tracks: left, right, middle.</summary>
    public const int PointerButtonCount = 3;

    private const int KeyCount = (int)Key.LeftControl + 1;
    private readonly List<Touch> mTouches = new(10);
    private readonly bool[] mKeys = new bool[KeyCount];
    private readonly bool[] mKeysBefore = new bool[KeyCount];
    private readonly bool[] mPointer = new bool[PointerButtonCount];
    private readonly bool[] mPointerBefore = new bool[PointerButtonCount];
    private readonly Dictionary<string, ButtonState> mVirtualButtons = new();
    private readonly bool[] mKeysSnapshot = new bool[KeyCount];
    private readonly bool[] mPointerSnapshot = new bool[PointerButtonCount];

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Screen density in dots per inch.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>The pointer (mouse) position in pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse-wheel turn this frame in notches; positive turns away from the player (scrolls up or left).</summary>
    public float ScrollDelta { get; set; }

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

    /// <summary>Whether a key is held.</summary>
    public bool GetKey(Key key) => mKeys[(int)key];

    /// <summary>Whether a key went down this frame.</summary>
    public bool GetKeyDown(Key key) => mKeys[(int)key] && !mKeysBefore[(int)key];

    /// <summary>Whether a key went up this frame.</summary>
    public bool GetKeyUp(Key key) => !mKeys[(int)key] && mKeysBefore[(int)key];

    /// <summary>Writes whether a key is held now.</summary>
    public void SetKey(Key key, bool held) => mKeys[(int)key] = held;

    /// <summary>Whether a pointer button is held (0 left, 1 right, 2 middle).</summary>
    public bool GetPointerButton(int button) => mPointer[button];

    /// <summary>Whether a pointer button went down this frame.</summary>
    public bool GetPointerButtonDown(int button) => mPointer[button] && !mPointerBefore[button];

    /// <summary>Whether a pointer button went up this frame.</summary>
    public bool GetPointerButtonUp(int button) => !mPointer[button] && mPointerBefore[button];

    /// <summary>Writes whether a pointer button is held now.</summary>
    public void SetPointerButton(int button, bool held) => mPointer[button] = held;

    /// <summary>Whether a named virtual button (such as "Fire2") is held.</summary>
    public bool GetButton(string name) => mVirtualButtons.TryGetValue(name, out ButtonState? b) && b.Held;

    /// <summary>Whether a named virtual button went down this frame.</summary>
    public bool GetButtonDown(string name) => mVirtualButtons.TryGetValue(name, out ButtonState? b) && b.Held && !b.Before;

    /// <summary>Whether a named virtual button went up this frame.</summary>
    public bool GetButtonUp(string name) => mVirtualButtons.TryGetValue(name, out ButtonState? b) && !b.Held && b.Before;

    /// <summary>Writes whether a named virtual button is held now.</summary>
    public void SetButton(string name, bool held)
    {
        if (!mVirtualButtons.TryGetValue(name, out ButtonState? b))
        {
            b = new ButtonState();
            mVirtualButtons[name] = b;
        }

        b.Held = held;
    }

    /// <summary>Called by the engine once a frame after polling: edges compare with the previous frame.</summary>
    internal void BeginFrame()
    {
        Array.Copy(mKeysSnapshot, mKeysBefore, KeyCount);
        Array.Copy(mKeys, mKeysSnapshot, KeyCount);
        Array.Copy(mPointerSnapshot, mPointerBefore, PointerButtonCount);
        Array.Copy(mPointer, mPointerSnapshot, PointerButtonCount);
        foreach (ButtonState b in mVirtualButtons.Values)
        {
            b.Before = b.Snapshot;
            b.Snapshot = b.Held;
        }
    }

    private sealed class ButtonState
    {
        public bool Held;
        public bool Snapshot;
        public bool Before;
    }
}
