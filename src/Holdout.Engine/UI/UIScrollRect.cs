using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// A horizontal scroll view: its object's rectangle is the view, and <see cref="Content"/>, a wider row
/// inside it, slides left and right by its transform's local x. A finger or the mouse dragged across the
/// view drags the row (and cancels the tap it started as); the mouse wheel over the view scrolls it. The
/// row never slides past its ends.
/// </summary>
public sealed class UIScrollRect : Component
{
    /// <summary>Screen pixels a finger must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>The row that slides; its rectangle's width is the row's length.</summary>
    public UIRect? Content;

    /// <summary>Reference units one notch of the wheel scrolls.</summary>
    public float WheelStep = 120f;

    private int mFinger = -1;
    private Vector2 mPressedAt;
    private Vector2 mLastAt;
    private bool mDragging;

    /// <summary>Whether a finger is dragging the row now.</summary>
    public bool IsDragging => mDragging;

    /// <summary>How far the row is slid, in reference units (0 at its start, negative further on).</summary>
    public float Offset => Content is null ? 0f : Content.Transform.LocalPosition.X;

    /// <summary>The view's width in reference units of the row, and how many pixels one such unit covers.</summary>
    public float ViewWidth(out float pixelsPerUnit)
    {
        InputState input = Engine.Input;
        UIRect.Layout(GameObject, input.ScreenWidth, input.ScreenHeight, out ScreenRect rect, out Vector2 unit);
        pixelsPerUnit = Math.Max(1e-4f, unit.X);
        return rect.Width / pixelsPerUnit;
    }

    /// <summary>Slides the row to an offset, kept between its two ends.</summary>
    public void SetOffset(float offset)
    {
        if (Content is null)
        {
            return;
        }

        float view = ViewWidth(out _);
        float lowest = Math.Min(0f, view - Content.SizeDelta.X);
        Vector3 p = Content.Transform.LocalPosition;
        float clamped = Math.Clamp(offset, lowest, 0f);
        if (clamped != p.X)
        {
            Content.Transform.LocalPosition = new Vector3(clamped, p.Y, p.Z);
        }
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (Content is null)
        {
            return;
        }

        InputState input = Engine.Input;
        ScreenRect view = UIRectOf(input);
        FollowFinger(input, view);
        if (input.ScrollDelta != 0f && view.Contains(input.PointerPosition))
        {
            SetOffset(Offset + (input.ScrollDelta * WheelStep));
        }
        else
        {
            // Keeps the ends in place when the window is resized.
            SetOffset(Offset);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        mFinger = -1;
        mDragging = false;
    }

    private ScreenRect UIRectOf(InputState input)
    {
        UIRect.Layout(GameObject, input.ScreenWidth, input.ScreenHeight, out ScreenRect rect, out _);
        return rect;
    }

    private void FollowFinger(InputState input, ScreenRect view)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (mFinger < 0 && touch.Phase == TouchPhase.Began && view.Contains(touch.Position))
            {
                mFinger = touch.FingerId;
                mPressedAt = touch.Position;
                mLastAt = touch.Position;
                mDragging = false;
                return;
            }

            if (touch.FingerId != mFinger)
            {
                continue;
            }

            if (!mDragging && Vector2.Distance(touch.Position, mPressedAt) > DragThreshold)
            {
                mDragging = true;
                Engine.Interface.CancelPress(mFinger);
            }

            if (mDragging)
            {
                ViewWidth(out float pixelsPerUnit);
                SetOffset(Offset + ((touch.Position.X - mLastAt.X) / pixelsPerUnit));
            }

            mLastAt = touch.Position;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                mFinger = -1;
                mDragging = false;
            }

            return;
        }

        // The finger vanished without lifting.
        if (mFinger >= 0)
        {
            mFinger = -1;
            mDragging = false;
        }
    }
}
