using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// An ejected casing: flies out to the right, tumbles, falls, and goes back to the scene's pool shortly
/// after (a casing comes from <see cref="TemplatePool"/>, so each flight starts in <see cref="OnEnable"/>).
/// </summary>
public sealed class CasingFlight : Component
{
    /// <summary>Speed out of the ejection port, along the casing's own axes (x right, y up).</summary>
    public Vector3 EjectVelocity = new(1.6f, 1.4f, -0.2f);

    /// <summary>Seconds until the casing is removed.</summary>
    public float Lifetime = 1.2f;

    private const float Gravity = 9.81f;
    private Vector3 mVelocity;
    private float mAge;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        mVelocity = Vector3.Transform(EjectVelocity, Transform.Rotation);
        mAge = 0f;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        mAge += dt;
        if (mAge >= Lifetime)
        {
            GameObject.Scene?.Pools.Release(GameObject);
            return;
        }

        mVelocity.Y -= Gravity * dt;
        Transform.Position += mVelocity * dt;
        Transform.Rotation = Quaternion.Normalize(Transform.Rotation * Quaternion.CreateFromYawPitchRoll(14f * dt, 9f * dt, 0f));
    }
}
