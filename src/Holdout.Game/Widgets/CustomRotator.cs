using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Turns its object about all three axes at a steady pace of real time, from a start angle.</summary>
public sealed class CustomRotator : Component
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 RotationSpeed = new(0f, 0f, 45f);

    /// <summary>Euler angles in degrees at activation.</summary>
    public Vector3 StartAngle = Vector3.Zero;

    private Vector3 cRotation;

    private Transform? mTransform;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mTransform = Transform;
        cRotation = StartAngle;
        mTransform.LocalRotation = Rotations.Euler(cRotation);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        cRotation += RotationSpeed * Engine.Time.UnscaledDeltaTime;
        mTransform!.LocalRotation = Rotations.Euler(cRotation);
    }
}
