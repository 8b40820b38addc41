using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Desktop.Input;

/// <summary>
/// Turns the mouse and the device's touch points into the engine's touches with phases and deltas.
/// The left mouse button is finger 0, so the game plays with a mouse as with one finger; real contacts
/// keep stable finger ids from 1 up for as long as they stay down.
/// </summary>
public sealed class TouchTracker
{
    /// <summary>The most contacts followed at once; more are ignored until one lifts.</summary>
    public const int MaximumContacts = 10;

    /// <summary>The finger id of the mouse.</summary>
    public const int MouseFinger = 0;

    private readonly Contact[] mContacts = new Contact[MaximumContacts];
    private bool mMouseActive;
    private bool mMouseEndPending;
    private Vector2 mMouseLast;

    /// <summary>Writes this frame's touches into the input state.</summary>
    /// <param name="mouseDown">Whether the left button is held now.</param>
    /// <param name="mousePressed">Whether it went down since the last frame (also when it went up again already).</param>
    /// <param name="mousePosition">The pointer in window pixels.</param>
    /// <param name="raw">The device's touch points this frame.</param>
    /// <param name="state">The engine's input state to fill.</param>
    public void Update(bool mouseDown, bool mousePressed, Vector2 mousePosition, ReadOnlySpan<RawTouch> raw, InputState state)
    {
        state.ClearTouches();
        UpdateMouse(mouseDown, mousePressed, mousePosition, state);
        UpdateContacts(mousePosition, raw, state);
    }

    private void UpdateMouse(bool down, bool pressed, Vector2 position, InputState state)
    {
        if (mMouseActive)
        {
            Vector2 delta = position - mMouseLast;
            mMouseLast = position;
            if (!down || mMouseEndPending)
            {
                state.AddTouch(new Touch(MouseFinger, position, delta, TouchPhase.Ended));
                mMouseActive = false;
                mMouseEndPending = false;
                return;
            }

            state.AddTouch(new Touch(MouseFinger, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            return;
        }

        if (down || pressed)
        {
            state.AddTouch(new Touch(MouseFinger, position, Vector2.Zero, TouchPhase.Began));
            mMouseActive = true;
            mMouseLast = position;

            // A click shorter than a frame still needs its own lift, or the button under it never clicks.
            mMouseEndPending = !down;
        }
    }

    private void UpdateContacts(Vector2 mousePosition, ReadOnlySpan<RawTouch> raw, InputState state)
    {
        for (int c = 0; c < mContacts.Length; c++)
        {
            mContacts[c].SeenThisFrame = false;
        }

        foreach (RawTouch touch in raw)
        {
            // Desktop backends mirror the mouse into touch point 0 (and touch screens move the pointer with
            // the first finger): that contact is already finger 0.
            if (Vector2.DistanceSquared(touch.Position, mousePosition) < 1f)
            {
                continue;
            }

            int slot = FindSlot(touch.Id);
            if (slot >= 0)
            {
                ref Contact known = ref mContacts[slot];
                Vector2 delta = touch.Position - known.Position;
                known.Position = touch.Position;
                known.SeenThisFrame = true;
                state.AddTouch(new Touch(known.FingerId, touch.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                continue;
            }

            slot = FindFreeSlot();
            if (slot < 0)
            {
                continue;
            }

            mContacts[slot] = new Contact { InUse = true, RawId = touch.Id, FingerId = LowestFreeFingerId(), Position = touch.Position, SeenThisFrame = true };
            state.AddTouch(new Touch(mContacts[slot].FingerId, touch.Position, Vector2.Zero, TouchPhase.Began));
        }

        for (int c = 0; c < mContacts.Length; c++)
        {
            ref Contact contact = ref mContacts[c];
            if (contact.InUse && !contact.SeenThisFrame)
            {
                // The device only says a contact is gone; it lifted where it was last seen.
                state.AddTouch(new Touch(contact.FingerId, contact.Position, Vector2.Zero, TouchPhase.Ended));
                contact.InUse = false;
            }
        }
    }

    private int FindSlot(int rawId)
    {
        for (int c = 0; c < mContacts.Length; c++)
        {
            if (mContacts[c].InUse && mContacts[c].RawId == rawId)
            {
                return c;
            }
        }

        return -1;
    }

    private int FindFreeSlot()
    {
        for (int c = 0; c < mContacts.Length; c++)
        {
            if (!mContacts[c].InUse)
            {
                return c;
            }
        }

        return -1;
    }

    private int LowestFreeFingerId()
    {
        for (int id = MouseFinger + 1; ; id++)
        {
            bool taken = false;
            for (int c = 0; c < mContacts.Length; c++)
            {
                if (mContacts[c].InUse && mContacts[c].FingerId == id)
                {
                    taken = true;
                    break;
                }
            }

            if (!taken)
            {
                return id;
            }
        }
    }

    private struct Contact
    {
        public bool InUse;
        public bool SeenThisFrame;
        public int RawId;
        public int FingerId;
        public Vector2 Position;
    }
}
