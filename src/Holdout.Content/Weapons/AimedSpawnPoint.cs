using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// Keeps a spawn point on a moving weapon turned toward a point fixed in front of the eye, so what it
/// spawns leaves the weapon where it is drawn, from the hip or aimed, and meets the line of sight there.
/// </summary>
public sealed class AimedSpawnPoint : Component
{
    /// <summary>The eye (the camera) the point is fixed to.</summary>
    public Transform? Eye;

    /// <summary>The point aimed at, in the eye's space.</summary>
    public Vector3 Target;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Eye is null)
        {
            return;
        }

        Vector3 target = Eye.Position + Vector3.Transform(Target, Eye.Rotation);
        Vector3 along = target - Transform.Position;
        if (along.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Rotations.LookRotation(along);
        }
    }
}
