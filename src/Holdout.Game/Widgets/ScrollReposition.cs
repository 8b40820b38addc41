using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// On an item of a horizontally scrolling list: when the item gets the UI focus and lies beyond an edge
/// of the view, the list slides towards it by one item width plus 12, until the item's centre is in view.
/// </summary>
public sealed class ScrollReposition : Component
{
    /// <summary>Gap between two items of the list, in reference units.</summary>
    public const float ItemGap = 12f;

    private UIScrollRect? scrollRect;

    private UIRect? contentPanel;

    private UISelectable? mSelectable;

    /// <inheritdoc/>
    protected override void Awake()
    {
        scrollRect = GetComponentInParent<UIScrollRect>();
        contentPanel = null;
        if (scrollRect is { } view && view.Transform.ChildCount > 0 && view.Transform.GetChild(0) is { ChildCount: > 0 } first)
        {
            contentPanel = first.GetChild(0).GameObject.GetComponent<UIRect>();
        }

        contentPanel ??= scrollRect?.Content;
        mSelectable = GetComponent<UISelectable>();
        mSelectable?.OnSelected.AddListener(OnFocus);
    }

    /// <summary>The item got the focus: bring it into the view.</summary>
    public void OnFocus()
    {
        if (scrollRect is null || contentPanel is null || GetComponent<UIRect>() is not { } own)
        {
            return;
        }

        InputState input = Engine.Input;
        // Several steps may be needed when the focus jumps to an item far outside the view.
        for (int step = 0; step < 64; step++)
        {
            UIRect.Layout(scrollRect.GameObject, input.ScreenWidth, input.ScreenHeight, out ScreenRect view, out Vector2 unit);
            ScreenRect item = own.GetScreenRect(input.ScreenWidth, input.ScreenHeight);
            float perUnit = Math.Max(1e-4f, unit.X);
            float x = (item.Center.X - view.Center.X) / perUnit;
            float viewWidth = view.Width / perUnit;
            float w = item.Width / perUnit;
            Vector3 p = contentPanel.Transform.LocalPosition;
            float before = p.X;
            if (x > 0.5f * viewWidth)
            {
                p.X -= w + ItemGap;
            }
            else if (x < -0.5f * viewWidth)
            {
                p.X += w + ItemGap;
            }
            else
            {
                return;
            }

            contentPanel.Transform.LocalPosition = p;
            scrollRect.SetOffset(p.X);
            if (contentPanel.Transform.LocalPosition.X == before)
            {
                // The list is at its end; it cannot come closer.
                return;
            }
        }
    }

    /// <summary>Slides the list, as little as it can, until the whole item is in the view (as far as the list's ends allow).</summary>
    public void ShowWhole()
    {
        if (scrollRect is null || contentPanel is null || GetComponent<UIRect>() is not { } own)
        {
            return;
        }

        InputState input = Engine.Input;
        UIRect.Layout(scrollRect.GameObject, input.ScreenWidth, input.ScreenHeight, out ScreenRect view, out Vector2 unit);
        ScreenRect item = own.GetScreenRect(input.ScreenWidth, input.ScreenHeight);
        float perUnit = Math.Max(1e-4f, unit.X);
        float shift = 0f;
        if (item.X < view.X)
        {
            shift = ((view.X - item.X) / perUnit) + ItemGap;
        }
        else if (item.X + item.Width > view.X + view.Width)
        {
            shift = -(((item.X + item.Width) - (view.X + view.Width)) / perUnit) - ItemGap;
        }

        if (shift != 0f)
        {
            scrollRect.SetOffset(contentPanel.Transform.LocalPosition.X + shift);
        }
    }
}
