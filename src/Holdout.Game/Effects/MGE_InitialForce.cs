using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>Gives its object's rigid body one push and one twist, with scatter, when the object starts.</summary>
public sealed class MGE_InitialForce : Component
{
    /// <summary>Push and twist along the body's own axes rather than the world's.</summary>
    public bool local = true;

    /// <summary>Impulse along x.</summary>
    public float x_str = 1f;

    /// <summary>Scatter of the x impulse.</summary>
    public float x_rnd = 0.5f;

    private float x_act;

    /// <summary>Impulse along y.</summary>
    public float y_str;

    /// <summary>Scatter of the y impulse.</summary>
    public float y_rnd;

    private float y_act;

    /// <summary>Impulse along z.</summary>
    public float z_str;

    /// <summary>Scatter of the z impulse.</summary>
    public float z_rnd;

    private float z_act;

    /// <summary>Torque impulse about x.</summary>
    public float x_torq;

    /// <summary>Scatter of the x torque.</summary>
    public float x_torq_rnd;

    private float x_tq_act;

    /// <summary>Torque impulse about y.</summary>
    public float y_torq;

    /// <summary>Scatter of the y torque.</summary>
    public float y_torq_rnd;

    private float y_tq_act;

    /// <summary>Torque impulse about z.</summary>
    public float z_torq;

    /// <summary>Scatter of the z torque.</summary>
    public float z_torq_rnd;

    private float z_tq_act;

    private Rigidbody? myRB;

    /// <summary>The impulse drawn at start.</summary>
    public Vector3 Impulse => new(x_act, y_act, z_act);

    /// <summary>The torque impulse drawn at start.</summary>
    public Vector3 TorqueImpulse => new(x_tq_act, y_tq_act, z_tq_act);

    /// <inheritdoc/>
    protected override void Start()
    {
        myRB = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{Name}: an initial force needs a rigid body on its object.");
        var random = Engine.Random;
        x_act = x_str + random.Range(-x_rnd, x_rnd);
        y_act = y_str + random.Range(-y_rnd, y_rnd);
        z_act = z_str + random.Range(-z_rnd, z_rnd);
        x_tq_act = x_torq + random.Range(-x_torq_rnd, x_torq_rnd);
        y_tq_act = y_torq + random.Range(-y_torq_rnd, y_torq_rnd);
        z_tq_act = z_torq + random.Range(-z_torq_rnd, z_torq_rnd);

        if (local)
        {
            myRB.AddRelativeForce(Impulse, ForceMode.Impulse);
            myRB.AddRelativeTorque(TorqueImpulse, ForceMode.Impulse);
        }
        else
        {
            myRB.AddForce(Impulse, ForceMode.Impulse);
            myRB.AddTorque(TorqueImpulse, ForceMode.Impulse);
        }
    }
}
