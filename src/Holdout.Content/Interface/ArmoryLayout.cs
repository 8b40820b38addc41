using System.Numerics;
using Holdout.Engine.UI;

namespace Holdout.Content.Interface;

/// <summary>
/// Where the armory's parts sit, in reference units. The window fills the screen; the header runs along
/// the top, the weapon list along the bottom, and between them the stage (left) and the detail panel
/// (right) share the height that is left, so the screen fits 16:9, 4:3 and 21:9 windows alike.
/// </summary>
public static class ArmoryLayout
{
    /// <summary>Height of the header.</summary>
    public const float HeaderHeight = 76f;

    /// <summary>Height of the weapon list strip.</summary>
    public const float ListHeight = 164f;

    /// <summary>Gap around the parts.</summary>
    public const float Gap = 12f;

    /// <summary>Height of the scope row under the stage.</summary>
    public const float ScopeRowHeight = 96f;

    /// <summary>Width of one list entry.</summary>
    public const float EntryWidth = 150f;

    /// <summary>Height of one list entry.</summary>
    public const float EntryHeight = 136f;

    /// <summary>Height of a scope slot.</summary>
    public const float ScopeSize = 84f;

    /// <summary>Width of a scope slot: room under the sight's picture for "UNLOCKS AT LEVEL 4" in two lines of readable text.</summary>
    public const float ScopeWidth = 114f;

    /// <summary>
    /// Spans a rectangle over a share of its parent's width (from <paramref name="fromX"/> to
    /// <paramref name="toX"/>, fractions) with insets from the parent's top and bottom edges.
    /// </summary>
    public static void Span(UIRect rect, float fromX, float toX, float insetLeft, float insetRight, float top, float bottom)
    {
        rect.AnchorMin = new Vector2(fromX, 0f);
        rect.AnchorMax = new Vector2(toX, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(insetLeft, top);
        rect.SizeDelta = new Vector2(-insetLeft - insetRight, -top - bottom);
    }

    /// <summary>Spans a strip over the parent's whole width at its top (bottom false) or bottom.</summary>
    public static void Strip(UIRect rect, bool bottom, float height)
    {
        rect.AnchorMin = new Vector2(0f, bottom ? 1f : 0f);
        rect.AnchorMax = new Vector2(1f, bottom ? 1f : 0f);
        rect.Pivot = new Vector2(0.5f, bottom ? 1f : 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, height);
    }
}
