using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// Where an interface element sits inside its parent's rectangle: anchors and pivot as fractions of the
/// parent (0,0 top left, 1,1 bottom right), an offset of the pivot from the anchors and a size added to
/// the anchors' span, both in reference units. The transform's scale shrinks or grows the element around
/// its pivot, with its children; its local position is added to the offset (so timelines can slide it).
/// </summary>
public sealed class UIRect : Component
{
    /// <summary>Top-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the element that the offset places, as a fraction of its own size.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, in reference units (y down).</summary>
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the span between the anchors, in reference units.</summary>
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>
    /// Shrinks the element, and everything in it, as a whole until it fits inside its parent: a window
    /// keeps its margins on the screen whatever the interface scale or the window's shape.
    /// </summary>
    public bool FitsParent;

    /// <summary>The part of the parent a <see cref="FitsParent"/> element keeps clear on each side, in reference units.</summary>
    public float FitMargin = 16f;

    /// <summary>
    /// For an element that spans its parent (a full-screen window): the room, in reference units, its
    /// layout needs. When the interface is scaled up so far that the element's rectangle holds less, its
    /// contents are scaled down until it holds that much, so nothing laid out inside it leaves the screen.
    /// Zero: no such need.
    /// </summary>
    public Vector2 MinimumRoom;

    /// <summary>Anchors at one point with a fixed size, placed at an offset from that point.</summary>
    public UIRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent, inset by a margin in reference units.</summary>
    public UIRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>The element's rectangle on a screen of the given size, in pixels.</summary>
    public ScreenRect GetScreenRect(int screenWidth, int screenHeight)
    {
        Layout(GameObject, screenWidth, screenHeight, out ScreenRect rect, out _);
        return rect;
    }

    /// <summary>
    /// Lays out any object of an interface tree: its rectangle in pixels and how many pixels one
    /// reference unit covers for its children. Objects without a <see cref="UIRect"/> fill their parent.
    /// </summary>
    public static void Layout(GameObject go, int screenWidth, int screenHeight, out ScreenRect rect, out Vector2 unitScale)
    {
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            PlaceCanvas(canvas, screenWidth, screenHeight, out rect, out unitScale);
            return;
        }

        Transform? parent = go.Transform.Parent;
        if (parent is null)
        {
            rect = new ScreenRect(0, 0, screenWidth, screenHeight);
            unitScale = Vector2.One;
            return;
        }

        Layout(parent.GameObject, screenWidth, screenHeight, out ScreenRect parentRect, out Vector2 parentScale);
        UIGridLayout? grid = parent.GameObject.GetComponent<UIGridLayout>();
        int cell = grid?.CellOf(go) ?? -1;
        Place(go, go.GetComponent<UIRect>(), grid, cell, parentRect, parentScale, out rect, out unitScale);
    }

    /// <summary>
    /// Lays out a canvas's object: the whole screen, with the canvas's scale for its children.
    /// </summary>
    internal static void PlaceCanvas(Canvas canvas, int screenWidth, int screenHeight, out ScreenRect rect, out Vector2 unitScale)
    {
        float s = canvas.ScaleFactor(screenWidth, screenHeight);
        rect = new ScreenRect(0, 0, screenWidth, screenHeight);
        unitScale = new Vector2(s, s) * ScaleXY(canvas.GameObject);
    }

    /// <summary>
    /// Lays out an object inside its parent's laid-out rectangle: by its own <see cref="UIRect"/>
    /// (<paramref name="own"/>, null to fill the parent), or by the cell <paramref name="cell"/> of the
    /// parent's <paramref name="grid"/> when it has one and the object sits in it.
    /// </summary>
    internal static void Place(GameObject go, UIRect? own, UIGridLayout? grid, int cell, in ScreenRect parentRect, Vector2 parentScale, out ScreenRect rect, out Vector2 unitScale)
    {
        Vector2 scale = ScaleXY(go);
        if (own is null)
        {
            rect = parentRect;
            unitScale = parentScale * scale;
            return;
        }

        if (grid is not null && cell >= 0)
        {
            Vector2 center = parentRect.Center + (grid.CellCenter(cell) * parentScale);
            Vector2 cellSize = grid.CellSize * parentScale * scale;
            rect = new ScreenRect(center.X - (cellSize.X * 0.5f), center.Y - (cellSize.Y * 0.5f), cellSize.X, cellSize.Y);
            unitScale = parentScale * scale;
            return;
        }

        Vector2 anchorMin = parentRect.Min + (parentRect.Size * own.AnchorMin);
        Vector2 anchorMax = parentRect.Min + (parentRect.Size * own.AnchorMax);
        Vector2 size = (anchorMax - anchorMin) + (own.SizeDelta * parentScale);
        // The transform's local position nudges the element too, so timelines can slide it.
        Vector3 nudge = go.Transform.LocalPosition;
        Vector2 pivot = Vector2.Lerp(anchorMin, anchorMax, own.Pivot) + ((own.AnchoredPosition + new Vector2(nudge.X, nudge.Y)) * parentScale);
        size *= scale;
        unitScale = parentScale * scale;
        if (own.FitsParent)
        {
            Vector2 room = parentRect.Size - (2f * own.FitMargin * parentScale);
            float shrink = MathF.Min(1f, MathF.Min(room.X / MathF.Max(size.X, 1f), room.Y / MathF.Max(size.Y, 1f)));
            if (shrink < 1f && shrink > 0f)
            {
                size *= shrink;
                unitScale *= shrink;

                // Kept inside: the shrunk element slides back within the room if its anchor put it out.
                pivot = Vector2.Clamp(pivot, parentRect.Min + (own.FitMargin * parentScale) + (size * own.Pivot), parentRect.Min + parentRect.Size - (own.FitMargin * parentScale) - (size * (Vector2.One - own.Pivot)));
            }
        }

        if (own.MinimumRoom.X > 0f && own.MinimumRoom.Y > 0f)
        {
            float k = MathF.Min(1f, MathF.Min(size.X / (own.MinimumRoom.X * MathF.Max(unitScale.X, 1e-6f)), size.Y / (own.MinimumRoom.Y * MathF.Max(unitScale.Y, 1e-6f))));
            if (k > 0f)
            {
                unitScale *= k;
            }
        }

        Vector2 min = pivot - (size * own.Pivot);
        rect = new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    private static Vector2 ScaleXY(GameObject go)
    {
        Vector3 s = go.Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }
}
