using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// A fast projectile that ray-casts the path it covered since the last frame, after physics has moved
/// it, so that at any speed it cannot pass through a zombie or a wall between two steps. What a hit
/// does is the projectile's own; it goes away after <see cref="MaxLifetime"/> seconds in any case.
/// </summary>
public abstract class SweptProjectile : Component
{
    /// <summary>Seconds before the projectile gives up (a shot into the sky).</summary>
    public float MaxLifetime = 4f;

    /// <summary>The layers it hits; everything when left at 0 and the scene has no manager.</summary>
    public LayerMask HitMask;

    private Vector3 mLast;
    private float mAge;
    private bool mSpent;

    /// <summary>Where it was launched (the shooter's side of every hit).</summary>
    public Vector3 LaunchPoint { get; private set; }

    /// <summary>Damage the projectile carries: the damage of the weapon in hand when it was launched.</summary>
    public float CarriedDamage { get; set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        mLast = Transform.Position;
        LaunchPoint = mLast;
        if (GameManager.Instance is { IsDestroyed: false } manager && manager.mGunScript is { } gun)
        {
            CarriedDamage = gun.BaseDamage;
            if (HitMask.Value == 0)
            {
                HitMask = manager.Mask;
            }
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (mSpent)
        {
            return;
        }

        Vector3 now = Transform.Position;
        Vector3 path = now - mLast;
        float length = path.Length();
        int mask = HitMask.Value == 0 ? PhysicsWorld.AllLayers : HitMask.Value;
        if (length > 1e-5f && Engine.Physics.Raycast(mLast, path / length, out RaycastHit hit, length, mask, includeTriggers: true))
        {
            Spend();
            OnImpact(in hit, path / length);
            return;
        }

        mLast = now;
        mAge += Engine.Time.DeltaTime;
        if (mAge > MaxLifetime)
        {
            Spend();
            OnExpired();
        }
    }

    /// <summary>What a hit does; called once.</summary>
    protected abstract void OnImpact(in RaycastHit hit, Vector3 direction);

    /// <summary>What running out of time does; by default the projectile just goes.</summary>
    protected virtual void OnExpired() => Engine.Scene.Destroy(GameObject);

    private void Spend() => mSpent = true;
}
