using System.Numerics;

namespace Holdout.Content.Interface;

/// <summary>Named anchor points of a rectangle (x right, y down).</summary>
public static class Anchors
{
    /// <summary>Top left.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>Top centre.</summary>
    public static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Top right.</summary>
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>Middle left.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>Centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Middle right.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Bottom left.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>Bottom centre.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Bottom right.</summary>
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
