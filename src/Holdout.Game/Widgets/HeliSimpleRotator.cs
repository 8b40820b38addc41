using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Turns its object about the vertical axis at a steady pace of real time (the armory's turntable).</summary>
public sealed class HeliSimpleRotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float RotatingSpeed = 5f;

    private float Angle;

    /// <summary>Yaw in degrees at activation.</summary>
    public float StartAngle = 90f;

    /// <summary>The current yaw in degrees.</summary>
    public float CurrentAngle => Angle;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Angle = StartAngle;
        Transform.LocalRotation = Rotations.Euler(0f, Angle, 0f);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Angle += RotatingSpeed * Engine.Time.UnscaledDeltaTime;
        Transform.LocalRotation = Rotations.Euler(0f, Angle, 0f);
    }
}
