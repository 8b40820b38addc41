/*
 * Checks how the mouse and raw device contacts become touches with finger ids and phases. Each
 * call of Frame is one frame for the same tracker, which compares it with the frame before, so the
 * order of the calls within a test is part of what is tested.
 */
using System.Numerics;
using Holdout.Desktop.Input;
using Holdout.Engine.Input;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker mTracker = new();
    private readonly InputState mState = new();

    [Fact]
    public void TheLeftButtonIsFingerZeroThroughItsWholePress()
    {
        Assert.Equal(new Touch(0, new(10, 20), Vector2.Zero, TouchPhase.Began), Mouse(down: true, pressed: true, new(10, 20)).Single());
        Assert.Equal(new Touch(0, new(10, 20), Vector2.Zero, TouchPhase.Stationary), Mouse(down: true, pressed: false, new(10, 20)).Single());
        // The delta is measured from the last frame: (15 - 10, 18 - 20) = (5, -2).
        Assert.Equal(new Touch(0, new(15, 18), new(5, -2), TouchPhase.Moved), Mouse(down: true, pressed: false, new(15, 18)).Single());
        // The release frame still carries its movement, but its phase is Ended and not Moved. The
        // touch is gone only in the frame after.
        Assert.Equal(new Touch(0, new(16, 18), new(1, 0), TouchPhase.Ended), Mouse(down: false, pressed: false, new(16, 18)).Single());
        Assert.Empty(Mouse(down: false, pressed: false, new(16, 18)));
    }

    [Fact]
    public void AClickShorterThanAFrameStillBeginsAndEnds()
    {
        // Down and up again between two frames: the button under it must see both.
        Assert.Equal(TouchPhase.Began, Mouse(down: false, pressed: true, new(5, 5)).Single().Phase);
        Assert.Equal(TouchPhase.Ended, Mouse(down: false, pressed: false, new(5, 5)).Single().Phase);
        Assert.Empty(Mouse(down: false, pressed: false, new(5, 5)));
    }

    [Fact]
    public void RealTouchesKeepTheirOwnIdsBesideTheMouse()
    {
        var pointer = new Vector2(100, 100);
        // Raw contact 0 sits right at the pointer while the button is down, so it is taken for the
        // mouse itself. Raw id 7 becomes finger 1, and raw id 9 later becomes finger 2.
        Touch[] first = Frame(true, true, pointer, new RawTouch(0, pointer), new RawTouch(7, new(300, 300)));
        Touch[] second = Frame(true, false, pointer, new RawTouch(0, pointer), new RawTouch(7, new(310, 300)), new RawTouch(9, new(50, 60)));
        Touch[] third = Frame(true, false, pointer, new RawTouch(0, pointer), new RawTouch(9, new(50, 60)));

        // The device's mirror of the mouse is not a second finger.
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Began)], Ids(first));
        Assert.Equal([(0, TouchPhase.Stationary), (1, TouchPhase.Moved), (2, TouchPhase.Began)], Ids(second));
        Assert.Equal(new Vector2(10, 0), second[1].DeltaPosition);
        // Raw contact 7 is missing from the third frame, so finger 1 ends. It is listed after the
        // living touches and keeps its last known position.
        Assert.Equal([(0, TouchPhase.Stationary), (2, TouchPhase.Stationary), (1, TouchPhase.Ended)], Ids(third));
        Assert.Equal(new Vector2(310, 300), third[2].Position);
    }

    [Fact]
    public void AFreedFingerIdIsGivenToTheNextContact()
    {
        // The button is up and the pointer lies away from all contacts, so only the raw contacts
        // can produce touches.
        var away = new Vector2(-50, -50);
        Frame(false, false, away, new RawTouch(3, new(1, 1)), new RawTouch(4, new(2, 2)));
        Frame(false, false, away, new RawTouch(4, new(2, 2)));
        Touch[] touches = Frame(false, false, away, new RawTouch(4, new(2, 2)), new RawTouch(5, new(3, 3)));

        // Raw 3 and 4 had fingers 1 and 2. Raw 3 lifted in the second frame, which freed 1 for raw
        // 5, while raw 4 keeps 2 although it is now the first contact in the list.
        Assert.Equal([(2, TouchPhase.Stationary), (1, TouchPhase.Began)], Ids(touches));
    }

    private static (int, TouchPhase)[] Ids(Touch[] touches) => touches.Select(t => (t.FingerId, t.Phase)).ToArray();

    private Touch[] Mouse(bool down, bool pressed, Vector2 position) => Frame(down, pressed, position);

    private Touch[] Frame(bool down, bool pressed, Vector2 position, params RawTouch[] raw)
    {
        mTracker.Update(down, pressed, position, raw, mState);
        // Copies the touches out, so that a test can hold several frames side by side after later
        // updates.
        return mState.Touches.ToArray();
    }
}
