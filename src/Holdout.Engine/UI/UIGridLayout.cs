using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// Lays its active children out in rows of cells, left to right and top to bottom, centred in its own
/// rectangle. Children's own anchors are ignored; their scale still applies around the cell centre.
/// </summary>
public sealed class UIGridLayout : Component
{
    /// <summary>Size of one cell in reference units.</summary>
    public Vector2 CellSize = new(120f, 120f);

    /// <summary>Gap between cells in reference units.</summary>
    public Vector2 Spacing = new(16f, 16f);

    /// <summary>Cells per row.</summary>
    public int Columns = 7;

    /// <summary>The cell index of a child among the laid-out (active, not removed) children, or -1.</summary>
    public int CellOf(GameObject child)
    {
        int index = 0;
        foreach (Transform t in Transform.Children)
        {
            GameObject go = t.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf)
            {
                continue;
            }

            if (go == child)
            {
                return index;
            }

            index++;
        }

        return -1;
    }

    /// <summary>Number of laid-out children.</summary>
    public int LaidOutCount()
    {
        int count = 0;
        foreach (Transform t in Transform.Children)
        {
            if (!t.GameObject.IsDestroyed && t.GameObject.ActiveSelf)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The centre of a cell, as an offset from the grid's centre in reference units.</summary>
    public Vector2 CellCenter(int cell)
    {
        int columns = Math.Max(1, Columns);
        int count = LaidOutCount();
        int rows = Math.Max(1, (count + columns - 1) / columns);
        int usedColumns = Math.Min(columns, Math.Max(1, count));
        int row = cell / columns;
        int column = cell % columns;
        Vector2 step = CellSize + Spacing;
        var totalSize = new Vector2((usedColumns * step.X) - Spacing.X, (rows * step.Y) - Spacing.Y);
        return new Vector2(column * step.X, row * step.Y) + (CellSize * 0.5f) - (totalSize * 0.5f);
    }
}
