using System.Numerics;
using Holdout.Content.Catalog;
using Holdout.Engine.Mathematics;
using Holdout.Game;

namespace Holdout.Content.Arena;

/// <summary>
/// Moves the wave table's placements, authored around the yard's ways in, to another arena's: each
/// zombie goes with the yard's way in nearest to it, keeps its place relative to that way in, and is
/// turned with it onto the arena's way in of the same index (counted round when the arena has fewer).
/// </summary>
public sealed class SpawnPointPlacement : IWavePlacement
{
    private readonly Vector3[] mFrom;
    private readonly Vector3[] mTo;
    private readonly Quaternion[] mTurn;

    /// <summary>Places the waves of <paramref name="tableArena"/> (the yard) in <paramref name="arena"/>.</summary>
    public SpawnPointPlacement(ArenaFile tableArena, ArenaFile arena)
    {
        ArgumentNullException.ThrowIfNull(tableArena);
        ArgumentNullException.ThrowIfNull(arena);
        int count = tableArena.SpawnPoints.Count;
        mFrom = new Vector3[count];
        mTo = new Vector3[count];
        mTurn = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            SpawnPointEntry from = tableArena.SpawnPoints[i];
            SpawnPointEntry to = arena.SpawnPoints[i % arena.SpawnPoints.Count];
            mFrom[i] = ContentColors.Vector(from.Position);
            mTo[i] = ContentColors.Vector(to.Position);
            mTurn[i] = Rotations.Euler(0f, to.Yaw - from.Yaw, 0f);
        }
    }

    /// <summary>Whether the placement leaves every zombie where the table puts it (the yard itself).</summary>
    public bool IsIdentity
    {
        get
        {
            for (int i = 0; i < mFrom.Length; i++)
            {
                if (mFrom[i] != mTo[i] || mTurn[i] != Quaternion.Identity)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <inheritdoc/>
    public (Vector3 Position, Quaternion Rotation) Place(Vector3 position, Quaternion rotation)
    {
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < mFrom.Length; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(position.X, position.Z), new Vector2(mFrom[i].X, mFrom[i].Z));
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        if (mFrom.Length == 0)
        {
            return (position, rotation);
        }

        Vector3 offset = Vector3.Transform(position - mFrom[nearest], mTurn[nearest]);
        return (mTo[nearest] + offset, Quaternion.Normalize(mTurn[nearest] * rotation));
    }
}
