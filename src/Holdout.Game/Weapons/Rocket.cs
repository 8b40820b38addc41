using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// The launcher's rocket: it flies on its own (its movement and smoke trail are effect components) and
/// explodes on its first contact, or where it is when its time runs out.
/// </summary>
public sealed class Rocket : SweptProjectile
{
    /// <summary>The explosion template copied at the contact.</summary>
    public GameObject? ExplosionPrefab;

    /// <inheritdoc/>
    protected override void OnImpact(in RaycastHit hit, Vector3 direction) =>
        Detonate(hit.Point + (hit.Normal * 0.15f));

    /// <inheritdoc/>
    protected override void OnExpired() => Detonate(Transform.Position);

    private void Detonate(Vector3 at)
    {
        Explosion.Spawn(Engine.Scene, ExplosionPrefab, at, CarriedDamage);
        Engine.Scene.Destroy(GameObject);
    }
}
