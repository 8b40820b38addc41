using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// A uniform grid over the floor that buckets a step's agents by cell, so an agent looks only at the
/// cells around it for others to give way to. Rebuilt each step by counting sort, with cells that
/// shrink as the crowd packs closer; its arrays grow with the crowd and are then reused, so building
/// and searching allocate nothing.
/// </summary>
internal sealed class CrowdGrid
{
    /// <summary>Edge of a cell in metres: about the reach of a walker over the avoidance horizon.</summary>
    public const float CellSize = 2f;

    /// <summary>
    /// Smallest edge of a cell. A dense crowd gets cells down to this size, about two agents to a
    /// cell, so the few nearest are found among dozens of candidates rather than hundreds.
    /// </summary>
    public const float SmallestCell = 0.5f;

    // Agents to a cell, on average over the crowd's bounds, that the cell size aims at.
    private const float AgentsPerCell = 2f;

    // More cells than this and the cells grow instead, so a crowd spread far apart cannot cost memory.
    private const int MaximumCells = 1 << 16;

    private int[] mCellStart = new int[2];
    private int[] mItems = Array.Empty<int>();
    private int[] mCellOf = Array.Empty<int>();
    private Vector2 mOrigin;
    private float mCell = CellSize;
    private int mColumns;
    private int mRows;

    /// <summary>Edge of a cell in this build of the grid.</summary>
    public float Cell => mCell;

    /// <summary>Number of columns.</summary>
    public int Columns => mColumns;

    /// <summary>Number of rows.</summary>
    public int Rows => mRows;

    /// <summary>Buckets the positions of a step's agents, by their index in <paramref name="positions"/>.</summary>
    public void Build(ReadOnlySpan<Vector2> positions)
    {
        int count = positions.Length;
        if (mItems.Length < count)
        {
            mItems = new int[Math.Max(count, mItems.Length * 2)];
            mCellOf = new int[mItems.Length];
        }

        Vector2 min = count > 0 ? positions[0] : Vector2.Zero;
        Vector2 max = min;
        for (int i = 1; i < count; i++)
        {
            min = Vector2.Min(min, positions[i]);
            max = Vector2.Max(max, positions[i]);
        }

        mOrigin = min;
        Vector2 extent = max - min;
        float area = Math.Max(extent.X, CellSize) * Math.Max(extent.Y, CellSize);
        mCell = count > 0 ? Math.Clamp(MathF.Sqrt(AgentsPerCell * area / count), SmallestCell, CellSize) : CellSize;
        while (((long)Dimension(extent.X) * Dimension(extent.Y)) > MaximumCells)
        {
            mCell *= 2f;
        }

        mColumns = Dimension(extent.X);
        mRows = Dimension(extent.Y);
        int cells = mColumns * mRows;
        if (mCellStart.Length < cells + 1)
        {
            mCellStart = new int[Math.Max(cells + 1, mCellStart.Length * 2)];
        }

        Array.Clear(mCellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int cell = CellIndex(positions[i]);
            mCellOf[i] = cell;
            mCellStart[cell + 1]++;
        }

        for (int c = 0; c < cells; c++)
        {
            mCellStart[c + 1] += mCellStart[c];
        }

        // Filled from the back of each cell's run, so agents keep their order inside a cell; each
        // cell's end marker walks down to its start, so the markers then stand one place late.
        for (int i = count - 1; i >= 0; i--)
        {
            mItems[--mCellStart[mCellOf[i] + 1]] = i;
        }

        for (int c = 0; c < cells; c++)
        {
            mCellStart[c] = mCellStart[c + 1];
        }

        mCellStart[cells] = count;
    }

    /// <summary>The column and row of the cell holding a point, clamped to the grid.</summary>
    public (int Column, int Row) CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)((p.X - mOrigin.X) / mCell), 0, mColumns - 1);
        int z = Math.Clamp((int)((p.Y - mOrigin.Y) / mCell), 0, mRows - 1);
        return (x, z);
    }

    /// <summary>The agents bucketed in a cell, in their order of the step.</summary>
    public ReadOnlySpan<int> In(int column, int row)
    {
        int c = (row * mColumns) + column;
        return mItems.AsSpan(mCellStart[c], mCellStart[c + 1] - mCellStart[c]);
    }

    private int Dimension(float extent) => Math.Max(1, (int)(extent / mCell) + 1);

    private int CellIndex(Vector2 p)
    {
        (int x, int z) = CellOf(p);
        return (z * mColumns) + x;
    }
}
