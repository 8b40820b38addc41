/*
 * Stores a frame as its difference from the one before, and rebuilds it by applying that
 * difference. Write compares two ReceivedInput states, emits a tag byte, then only the groups
 * whose bits are set. Read takes a tag the caller has already consumed and overwrites just those
 * groups in place, so its input must still hold the previous frame's values. Frames therefore have
 * to be read in the order written, starting from the same state the writer started from. Group
 * order and field order must stay identical in both methods, because nothing in the stream marks
 * where a group begins.
 */
using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Engine.Replay;

/// <summary>
/// A frame record: what changed at the input boundary since the frame before. The tag's bits name the
/// groups that follow, in this order: 0 the clock step (float); 1 the pointer's position (two floats);
/// 2 the pointer's motion (two floats); 3 the wheel (float); 4 buttons (a var count, then the var index
/// of each slot that flipped); 5 touches (a byte count, then per finger its var id, position and motion
/// as four floats and its phase byte); 6 the rest (screen width and height as vars, the density as a
/// float, a byte of flags: pointer captured, focus, gamepad, polled; the sticks and triggers, six floats).
/// </summary>
internal static class FrameCodec
{
    private const int ClockBit = 1 << 0;
    private const int PointerBit = 1 << 1;
    private const int MotionBit = 1 << 2;
    private const int WheelBit = 1 << 3;
    private const int ButtonsBit = 1 << 4;
    private const int TouchesBit = 1 << 5;
    private const int RestBit = 1 << 6;

    /// <summary>Writes the names <paramref name="now"/> has that <paramref name="before"/> lacks, then the frame.</summary>
    public static void Write(RecordWriter w, ReceivedInput now, ReceivedInput before)
    {
        // Names go out as records of their own ahead of the frame tag. The lists only grow, so the
        // earlier count is where the new names begin: with 1 name before and 2 now, only index 1
        // is written.
        for (int v = before.VirtualNames.Count; v < now.VirtualNames.Count; v++)
        {
            w.Byte(ReplayFormat.TagVirtualButton);
            w.Text(now.VirtualNames[v]);
        }

        // Counted in a first pass because both the tag and the count precede the slot indexes in
        // the stream.
        int flipped = 0;
        for (int i = 0; i < now.Slots.Length; i++)
        {
            if (now.Slots[i] != before.Slots[i])
            {
                flipped++;
            }
        }

        // A clock step and pointer change alone give 1 | 2 = 3. All seven bits together give 0x7F,
        // which stays below TagVirtualButton, so a frame can't be mistaken for another record. An
        // eighth group bit would break that.
        int tag = (Same(now.ClockStep, before.ClockStep) ? 0 : ClockBit)
            | (Same(now.PointerPosition, before.PointerPosition) ? 0 : PointerBit)
            | (Same(now.PointerDelta, before.PointerDelta) ? 0 : MotionBit)
            | (Same(now.Scroll, before.Scroll) ? 0 : WheelBit)
            | (flipped == 0 ? 0 : ButtonsBit)
            | (SameTouches(now, before) ? 0 : TouchesBit)
            | (SameRest(now, before) ? 0 : RestBit);
        w.Byte((byte)tag);
        if ((tag & ClockBit) != 0)
        {
            w.Single(now.ClockStep);
        }

        if ((tag & PointerBit) != 0)
        {
            Vector(w, now.PointerPosition);
        }

        if ((tag & MotionBit) != 0)
        {
            Vector(w, now.PointerDelta);
        }

        if ((tag & WheelBit) != 0)
        {
            w.Single(now.Scroll);
        }

        if ((tag & ButtonsBit) != 0)
        {
            w.VarUInt((ulong)flipped);
            // Repeats the comparison of the counting loop, so exactly as many indexes follow as
            // the count promised.
            for (int i = 0; i < now.Slots.Length; i++)
            {
                if (now.Slots[i] != before.Slots[i])
                {
                    w.VarUInt((ulong)i);
                }
            }
        }

        if ((tag & TouchesBit) != 0)
        {
            // One changed finger rewrites the whole list; when the last finger lifts, the group is
            // a single zero byte.
            w.Byte((byte)now.TouchCount);
            for (int i = 0; i < now.TouchCount; i++)
            {
                Touch t = now.Touches[i];
                // Going through uint keeps a negative id to 32 bits: -1 becomes 4294967295 and
                // takes five bytes, where sign extension to 64 bits would take ten.
                w.VarUInt(unchecked((uint)t.FingerId));
                Vector(w, t.Position);
                Vector(w, t.DeltaPosition);
                w.Byte((byte)t.Phase);
            }
        }

        if ((tag & RestBit) != 0)
        {
            // The var form is unsigned, so a negative size is written as 0 instead of turning into
            // a huge number that Read would refuse.
            w.VarUInt((ulong)Math.Max(0, now.ScreenWidth));
            w.VarUInt((ulong)Math.Max(0, now.ScreenHeight));
            w.Single(now.Dpi);
            // Focus and polled alone give 2 | 8 = 10. Read tests the same four values.
            w.Byte((byte)((now.PointerCaptured ? 1 : 0) | (now.HasFocus ? 2 : 0) | (now.GamepadConnected ? 4 : 0) | (now.Polled ? 8 : 0)));
            Vector(w, now.LeftStick);
            Vector(w, now.RightStick);
            w.Single(now.LeftTrigger);
            w.Single(now.RightTrigger);
        }
    }

    /// <summary>Reads a frame whose tag was <paramref name="tag"/> over the frame before, held in <paramref name="input"/>.</summary>
    public static void Read(RecordReader r, int tag, ReceivedInput input)
    {
        if ((tag & ClockBit) != 0)
        {
            input.ClockStep = r.Single();
        }

        if ((tag & PointerBit) != 0)
        {
            input.PointerPosition = Vector(r);
        }

        if ((tag & MotionBit) != 0)
        {
            input.PointerDelta = Vector(r);
        }

        if ((tag & WheelBit) != 0)
        {
            input.Scroll = r.Single();
        }

        if ((tag & ButtonsBit) != 0)
        {
            // Bounded excludes its limit, so the extra 1 lets a frame in which every slot flipped
            // through.
            int count = r.Bounded(input.Slots.Length + 1, "the count of buttons");
            for (int i = 0; i < count; i++)
            {
                int slot = r.Bounded(input.Slots.Length, "a button");
                // The stream holds no button value, only that it changed, so the result depends on
                // the slot's state from the frame before.
                input.Slots[slot] = !input.Slots[slot];
            }
        }

        if ((tag & TouchesBit) != 0)
        {
            int count = r.Byte();
            // A byte can say up to 255, so the count is checked before it is stored or used to
            // index Touches.
            if (count > ReceivedInput.MaxTouches)
            {
                throw new ReplayFormatException($"a frame holds {count} touches");
            }

            input.TouchCount = count;
            for (int i = 0; i < count; i++)
            {
                int finger = unchecked((int)(uint)r.VarUInt());
                Vector2 position = Vector(r);
                Vector2 motion = Vector(r);
                byte phase = r.Byte();
                // Casting to an enum accepts any number, so values above Canceled are refused
                // here.
                if (phase > (byte)TouchPhase.Canceled)
                {
                    throw new ReplayFormatException($"a touch has the unknown phase {phase}");
                }

                input.Touches[i] = new Touch(finger, position, motion, (TouchPhase)phase);
            }
        }

        if ((tag & RestBit) != 0)
        {
            input.ScreenWidth = r.Bounded(100_000, "the screen width");
            input.ScreenHeight = r.Bounded(100_000, "the screen height");
            input.Dpi = r.Single();
            byte flags = r.Byte();
            input.PointerCaptured = (flags & 1) != 0;
            input.HasFocus = (flags & 2) != 0;
            input.GamepadConnected = (flags & 4) != 0;
            input.Polled = (flags & 8) != 0;
            input.LeftStick = Vector(r);
            input.RightStick = Vector(r);
            input.LeftTrigger = r.Single();
            input.RightTrigger = r.Single();
        }
    }

    /// <summary>
    /// Compares bits, not values: an unchanged NaN counts as the same and is not written again each
    /// frame, while 0 and -0 count as different, so the sign survives a replay.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    /// <summary>
    /// Compares position by position, so the same fingers in another order count as a change.
    /// Entries past TouchCount are leftovers and are ignored.
    /// </summary>
    private static bool SameTouches(ReceivedInput a, ReceivedInput b)
    {
        if (a.TouchCount != b.TouchCount)
        {
            return false;
        }

        for (int i = 0; i < a.TouchCount; i++)
        {
            Touch x = a.Touches[i];
            Touch y = b.Touches[i];
            if (x.FingerId != y.FingerId || x.Phase != y.Phase || !Same(x.Position, y.Position) || !Same(x.DeltaPosition, y.DeltaPosition))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Must cover every field the last group writes: a field left out here would be recorded only
    /// when another one in the group changed.
    /// </summary>
    private static bool SameRest(ReceivedInput a, ReceivedInput b) =>
        a.ScreenWidth == b.ScreenWidth && a.ScreenHeight == b.ScreenHeight && Same(a.Dpi, b.Dpi)
        && a.PointerCaptured == b.PointerCaptured && a.HasFocus == b.HasFocus && a.GamepadConnected == b.GamepadConnected
        && a.Polled == b.Polled && Same(a.LeftStick, b.LeftStick) && Same(a.RightStick, b.RightStick)
        && Same(a.LeftTrigger, b.LeftTrigger) && Same(a.RightTrigger, b.RightTrigger);

    private static void Vector(RecordWriter w, Vector2 v)
    {
        w.Single(v.X);
        w.Single(v.Y);
    }

    /// <summary>
    /// C# evaluates arguments left to right, so X is read before Y, as written.
    /// </summary>
    private static Vector2 Vector(RecordReader r) => new(r.Single(), r.Single());
}
