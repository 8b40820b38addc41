using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Engine.UI;

/// <summary>
/// Drives the interface without a pointer: the arrows, Tab, the D-pad and the left stick move the focus
/// to the nearest reachable control in that direction, Enter or the gamepad's bottom button presses it,
/// and Escape or the gamepad's right button clicks the topmost window's cancel button (its BACK or
/// CLOSE). Keys it uses are consumed, so the game does not act on them a second time.
/// </summary>
internal sealed class UIFocusNavigator
{
    private const float StickThreshold = 0.5f;
    private const float FirstRepeatSeconds = 0.4f;
    private const float RepeatSeconds = 0.15f;

    private const int MaxOpeners = 8;

    private readonly UIEventSystem mSystem;
    private readonly List<UISelectable> mOpeners = new(MaxOpeners);
    private Vector2 mHeldDirection;
    private float mNextRepeat;

    public UIFocusNavigator(UIEventSystem system) => mSystem = system;

    public void Process(InputState input)
    {
        // A window opened over the focused control takes the focus, so the ring never marks a control
        // the keys cannot reach; the control is remembered, and gets the focus back when the window closes.
        if (mSystem.Selected is { } focused && !Candidate(focused))
        {
            if (Returning() is { } opener)
            {
                mSystem.SetSelected(opener);
            }
            else
            {
                Remember(focused);
                if (mSystem.ShowFocus)
                {
                    mSystem.SetSelected(FirstCandidate());
                }
            }
        }

        if (ReadCancel(input) && TopmostCancel() is { } cancel)
        {
            Consume(input);
            cancel.Click();
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            // Tab walks every control in reading order, so none is ever out of reach.
            input.ConsumeKey(Key.Tab);
            UISelectable? from = mSystem.Selected is { } sel && Candidate(sel) ? sel : null;
            if (InReadingOrder(from, input.GetKey(Key.LeftShift) ? -1 : 1) is { } following)
            {
                mSystem.SetSelected(following);
                mSystem.ShowFocus = true;
            }

            return;
        }

        Vector2 direction = ReadDirection(input);
        bool submit = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South);
        if (direction == Vector2.Zero && !submit)
        {
            return;
        }

        UISelectable? current = mSystem.Selected is { } s && Candidate(s) ? s : null;
        if (current is null)
        {
            // A first arrow only shows where the focus is; a first Enter presses the window's first control.
            current = FirstCandidate();
            if (current is null)
            {
                return;
            }

            mSystem.SetSelected(current);
            mSystem.ShowFocus = true;
            if (!submit)
            {
                return;
            }
        }

        mSystem.ShowFocus = true;
        if (submit)
        {
            input.ConsumeKey(Key.Enter);
            current.Submit();
            return;
        }

        if (direction.Y == 0f && current.Step(direction.X > 0f ? 1 : -1))
        {
            return;
        }

        if (Nearest(current, direction) is { } next)
        {
            mSystem.SetSelected(next);
        }
    }

    private static bool ReadCancel(InputState input) => input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);

    private static void Consume(InputState input)
    {
        input.ConsumeKey(Key.Escape);
        input.ConsumeGamepadButton(GamepadButton.East);
    }

    private Vector2 ReadDirection(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            return new Vector2(1f, 0f);
        }

        return ReadStick(input);
    }

    // The stick moves once when pushed past the threshold, then repeats while held, like a held key.
    private Vector2 ReadStick(InputState input)
    {
        Vector2 stick = input.GamepadConnected ? input.GamepadLeftStick : Vector2.Zero;
        Vector2 held = Vector2.Zero;
        if (MathF.Abs(stick.X) >= StickThreshold || MathF.Abs(stick.Y) >= StickThreshold)
        {
            held = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }

        float now = mSystem.Engine.Time.UnscaledTime;
        if (held == Vector2.Zero)
        {
            mHeldDirection = Vector2.Zero;
            return Vector2.Zero;
        }

        if (held != mHeldDirection)
        {
            mHeldDirection = held;
            mNextRepeat = now + FirstRepeatSeconds;
            return held;
        }

        if (now >= mNextRepeat)
        {
            mNextRepeat = now + RepeatSeconds;
            return held;
        }

        return Vector2.Zero;
    }

    private bool Candidate(UISelectable s) => s.Navigable && mSystem.IsReachable(s);

    private void Remember(UISelectable opener)
    {
        if (mOpeners.Count > 0 && mOpeners[^1] == opener)
        {
            return;
        }

        if (mOpeners.Count == MaxOpeners)
        {
            mOpeners.RemoveAt(0);
        }

        mOpeners.Add(opener);
    }

    // The latest remembered control that can be reached again (its window on top once more); those
    // remembered after it belonged to windows that are gone.
    private UISelectable? Returning()
    {
        for (int i = mOpeners.Count - 1; i >= 0; i--)
        {
            UISelectable opener = mOpeners[i];
            if (!opener.IsDestroyed && Candidate(opener))
            {
                mOpeners.RemoveRange(i, mOpeners.Count - i);
                return opener;
            }
        }

        return null;
    }

    private UIButton? TopmostCancel()
    {
        List<UISelectable> all = mSystem.WalkedSelectables;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is UIButton { IsCancel: true } button && mSystem.IsReachable(button))
            {
                return button;
            }
        }

        return null;
    }

    // The next (or previous) control by rows from the top, left to right within a row; wraps round.
    private UISelectable? InReadingOrder(UISelectable? from, int step)
    {
        Vector2 origin = from is null ? new Vector2(float.MinValue, float.MinValue) : CentreOf(from);
        UISelectable? best = null;
        UISelectable? wrap = null;
        Vector2 bestAt = default;
        Vector2 wrapAt = default;
        foreach (UISelectable s in mSystem.WalkedSelectables)
        {
            if (s == from || !Candidate(s))
            {
                continue;
            }

            Vector2 at = CentreOf(s);
            bool after = from is null || Before(origin, at) == (step > 0);
            if (after && (best is null || Before(at, bestAt) == (step > 0)))
            {
                best = s;
                bestAt = at;
            }

            if (wrap is null || Before(at, wrapAt) == (step > 0))
            {
                wrap = s;
                wrapAt = at;
            }
        }

        return best ?? wrap;
    }

    // Reading order: a clearly higher row first, then left before right.
    private static bool Before(Vector2 a, Vector2 b) => a.Y < b.Y - 1f || (MathF.Abs(a.Y - b.Y) <= 1f && a.X < b.X);

    private UISelectable? FirstCandidate()
    {
        UISelectable? best = null;
        Vector2 bestAt = default;
        foreach (UISelectable s in mSystem.WalkedSelectables)
        {
            if (!Candidate(s))
            {
                continue;
            }

            Vector2 at = CentreOf(s);
            if (best is null || at.Y < bestAt.Y - 1f || (MathF.Abs(at.Y - bestAt.Y) <= 1f && at.X < bestAt.X))
            {
                best = s;
                bestAt = at;
            }
        }

        return best;
    }

    private UISelectable? Nearest(UISelectable from, Vector2 direction)
    {
        Vector2 origin = CentreOf(from);
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (UISelectable s in mSystem.WalkedSelectables)
        {
            if (s == from || !Candidate(s))
            {
                continue;
            }

            Vector2 d = CentreOf(s) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Straight ahead wins over diagonal: sideways distance weighs double.
            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    private Vector2 CentreOf(UISelectable s)
    {
        InputState input = mSystem.Engine.Input;
        return s.GameObject.GetComponent<UIRect>() is { } r ? r.GetScreenRect(input.ScreenWidth, input.ScreenHeight).Center : Vector2.Zero;
    }
}
