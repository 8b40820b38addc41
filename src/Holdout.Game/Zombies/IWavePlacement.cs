using System.Numerics;

namespace Holdout.Game;

/// <summary>
/// Where a wave's zombie stands in the arena being played: the wave table places its zombies in the
/// yard it was authored in, and another arena moves each to its own ways in.
/// </summary>
public interface IWavePlacement
{
    /// <summary>The place and turn in this arena of a zombie the table puts at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    (Vector3 Position, Quaternion Rotation) Place(Vector3 position, Quaternion rotation);
}
