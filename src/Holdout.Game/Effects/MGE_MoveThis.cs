using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Moves its object at a constant speed, drawn with scatter when it starts.</summary>
public sealed class MGE_MoveThis : Component
{
    /// <summary>Speed along x, units per second.</summary>
    public float x_speed;

    /// <summary>Scatter of the x speed.</summary>
    public float x_rnd;

    /// <summary>Speed along y, units per second.</summary>
    public float y_speed;

    /// <summary>Scatter of the y speed.</summary>
    public float y_rnd;

    /// <summary>Speed along z, units per second.</summary>
    public float z_speed;

    /// <summary>Scatter of the z speed.</summary>
    public float z_rnd;

    private float x_actual;

    private float y_actual;

    private float z_actual;

    /// <summary>Move along the object's own axes rather than the world's.</summary>
    public bool localMovement = true;

    /// <summary>The speeds drawn at start.</summary>
    public Vector3 Velocity => new(x_actual, y_actual, z_actual);

    /// <inheritdoc/>
    protected override void Start()
    {
        var random = Engine.Random;
        x_actual = random.Range(x_speed - x_rnd, x_speed + x_rnd);
        y_actual = random.Range(y_speed - y_rnd, y_speed + y_rnd);
        z_actual = random.Range(z_speed - z_rnd, z_speed + z_rnd);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        Vector3 step = Velocity * Engine.Time.DeltaTime;
        Transform.Position += localMovement ? Transform.TransformDirection(step) : step;
    }
}
