using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Game;

/// <summary>
/// The bolt-action rifle's bullet. On its first hit it damages what it hit through the zombie's hit
/// receiver (the weapon's damage times the body part's factor), knocks a loose or falling body back,
/// shows the surface effect of what it hit, and goes away.
/// </summary>
public sealed class SniperBullet : SweptProjectile
{
    /// <summary>Speed, metres per second, given to the body part it hits once that part falls loose.</summary>
    public float KnockBack = 6f;

    /// <inheritdoc/>
    protected override void OnImpact(in RaycastHit hit, Vector3 direction)
    {
        if (hit.GameObject.GetComponent<HitReceiver>() is { } receiver)
        {
            bool wasLive = receiver.ZombieController?.IsLive ?? false;
            receiver.Damage(CarriedDamage);
            GameManager.Instance?.SceneLinks.ShotFeedback?.OnHit(receiver, hit.Point, direction, wasLive);
        }

        // After the damage, so a zombie the bullet just killed is already a ragdoll.
        if (hit.Rigidbody is { IsKinematic: false } body)
        {
            body.AddForceAtPosition(direction * KnockBack, hit.Point, ForceMode.VelocityChange);
        }

        if (GameManager.Instance is { IsDestroyed: false } manager)
        {
            manager.ShowSurfaceEffect(hit.Point, hit.Normal, hit.Collider.Tag, LaunchPoint);
        }

        Engine.Scene.Destroy(GameObject);
    }
}
