using System.Numerics;
using Holdout.Engine.Input;

namespace Holdout.Game;

/// <summary>
/// An invisible look pad: follows the first finger that begins inside its area and publishes that
/// finger's movement each frame, times a sensitivity.
/// </summary>
public sealed class VirtualTouchPad : VirtualControllerAbstract
{
    private int FrameNum = -1;

    /// <summary>This frame's look delta.</summary>
    public Vector2 output;

    /// <summary>Sensitivity per axis.</summary>
    public Vector2 SensXY = Vector2.One;

    private Vector2 TouchPadDelta;

    private int mTouchTracking = -1;

    /// <summary>Converts pixel deltas to hundredths of an inch.</summary>
    public bool isDPI;

    private Vector2 mPrevPosition;

    /// <inheritdoc/>
    protected override void OnEnable() => StopTracking();

    /// <inheritdoc/>
    protected override void OnDisable() => StopTracking();

    /// <inheritdoc/>
    protected override void Update()
    {
        InputState input = Engine.Input;
        int frame = Engine.Time.FrameCount;
        TouchPadDelta = Vector2.Zero;

        if (mTouchTracking == -1)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Began && IsMyTouch(t.Position))
                {
                    mTouchTracking = t.FingerId;
                    FrameNum = frame;
                    break;
                }
            }
        }

        if (mTouchTracking != -1)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                Touch t = input.GetTouch(i);
                if (t.FingerId == mTouchTracking)
                {
                    Track(t, frame, input.Dpi);
                    break;
                }
            }
        }

        TouchPadDelta *= SensXY;
        output = TouchPadDelta;
    }

    private void Track(Touch t, int frame, float dpi)
    {
        if (frame == FrameNum)
        {
            return;
        }

        if (frame == FrameNum + 1)
        {
            // A touch that ends right after it began (a quick tap) must be let go too, or the next
            // touch of the same finger is measured from this one's last place.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                mTouchTracking = -1;
                return;
            }

            mPrevPosition = t.Position;
            return;
        }

        Vector2 d = t.Position - mPrevPosition;
        switch (t.Phase)
        {
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                // A screen that reports no density keeps the pixel delta rather than publishing NaN.
                if (isDPI && dpi > 0f)
                {
                    d = d / dpi * 100f;
                }

                TouchPadDelta = d;
                mPrevPosition = t.Position;
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                mTouchTracking = -1;
                break;
        }
    }

    private void StopTracking()
    {
        mTouchTracking = -1;
        TouchPadDelta = Vector2.Zero;
    }
}
