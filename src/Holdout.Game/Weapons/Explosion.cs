using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// A blast, once, when its object starts: every hit receiver within <see cref="Radius"/> that the blast
/// can see takes <see cref="Damage"/> falling off with distance; then every loose body in reach (the
/// ragdolls of the zombies it just killed among them) is thrown outward; the camera shakes by its
/// distance; its light flares and fades; and a scorch mark is left on the ground below. Its fire,
/// smoke and debris are effect components on the same object.
/// </summary>
public sealed class Explosion : Component
{
    /// <summary>Reach of the blast, metres.</summary>
    public float Radius = 6f;

    /// <summary>Damage at the centre; the rocket or grenade that made the blast sets it.</summary>
    public float Damage = 600f;

    /// <summary>Share of the damage still dealt at the edge of the blast.</summary>
    public float EdgeDamage = 0.25f;

    /// <summary>Speed, metres per second, given to a loose body at the centre; it falls off to nothing at the edge.</summary>
    public float ThrowSpeed = 16f;

    /// <summary>How much of the throw goes upward, so bodies lift off the ground.</summary>
    public float Lift = 0.45f;

    /// <summary>Camera shake right beside the blast (0 to 1).</summary>
    public float ShakeAmount = 0.9f;

    /// <summary>Distance, metres, at which the shake has faded out.</summary>
    public float ShakeRange = 45f;

    /// <summary>What hides a target from the blast (walls, vehicles, the ground).</summary>
    public LayerMask SightMask = LayerMask.Everything;

    /// <summary>The blast's light, flared and faded.</summary>
    public Light? Flash;

    /// <summary>Seconds the light takes to fade.</summary>
    public float FlashDuration = 0.4f;

    /// <summary>The mark left where the blast meets the ground.</summary>
    public GameObject? ScorchMark;

    // Gathering lists of this blast; made once, with the blast.
    private readonly List<HitReceiver> mReceivers = new();
    private readonly List<Rigidbody> mBodies = new();

    private float mFlashIntensity;
    private float mAge;

    /// <summary>How many hit receivers the blast damaged.</summary>
    public int ReceiversHit { get; private set; }

    /// <summary>Copies an explosion template at a point with a given centre damage.</summary>
    public static GameObject? Spawn(Scene scene, GameObject? template, Vector3 at, float damage)
    {
        if (template is null)
        {
            return null;
        }

        GameObject copy = scene.Instantiate(template, at, Quaternion.Identity);
        if (copy.GetComponent<Explosion>() is { } blast)
        {
            blast.Damage = damage;
        }

        return copy;
    }

    /// <summary>The share of full effect at a distance: 1 at the centre, falling linearly to 0 at the radius.</summary>
    public float Falloff(float distance) => Math.Clamp(1f - (distance / Radius), 0f, 1f);

    /// <inheritdoc/>
    protected override void Start()
    {
        Vector3 centre = Transform.Position;
        DamageReceivers(centre);
        ThrowBodies(centre);
        ShakeCamera(centre);
        LeaveScorchMark(centre);
        if (Flash is not null)
        {
            mFlashIntensity = Flash.Intensity;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Flash is null || !Flash.Enabled)
        {
            return;
        }

        mAge += Engine.Time.DeltaTime;
        float left = 1f - (mAge / Math.Max(FlashDuration, 1e-3f));
        Flash.Intensity = mFlashIntensity * left * left;
        if (left <= 0f)
        {
            Flash.Enabled = false;
        }
    }

    /// <summary>Whether nothing in <see cref="SightMask"/> stands between the centre and a point.</summary>
    public bool CanSee(Vector3 centre, Vector3 point)
    {
        Vector3 toPoint = point - centre;
        float distance = toPoint.Length();
        if (distance < 1e-4f)
        {
            return true;
        }

        // Stop a hand short of the target so its own surface does not count as cover.
        return !Engine.Physics.Raycast(centre, toPoint / distance, out _, Math.Max(0f, distance - 0.05f), SightMask, includeTriggers: false);
    }

    private void DamageReceivers(Vector3 centre)
    {
        mReceivers.Clear();
        Engine.Scene.FindAll(mReceivers);
        ReceiversHit = 0;
        foreach (HitReceiver receiver in mReceivers)
        {
            Vector3 point = AimPoint(receiver);
            float distance = Vector3.Distance(centre, point);
            if (distance > Radius || !CanSee(centre, point))
            {
                continue;
            }

            float share = EdgeDamage + ((1f - EdgeDamage) * Falloff(distance));
            receiver.Damage(Damage * share);
            ReceiversHit++;
        }

        mReceivers.Clear();
    }

    private void ThrowBodies(Vector3 centre)
    {
        mBodies.Clear();
        Engine.Scene.FindAll(mBodies);
        foreach (Rigidbody body in mBodies)
        {
            if (body.IsKinematic)
            {
                continue;
            }

            Vector3 away = body.Transform.Position - centre;
            float distance = away.Length();
            float share = Falloff(distance);
            if (share <= 0f)
            {
                continue;
            }

            Vector3 direction = distance > 1e-3f ? away / distance : Vector3.UnitY;
            direction = Vector3.Normalize(direction + new Vector3(0f, Lift, 0f));
            body.AddForce(direction * (ThrowSpeed * share), ForceMode.VelocityChange);
        }

        mBodies.Clear();
    }

    private void ShakeCamera(Vector3 centre)
    {
        if (GameManager.Instance is { IsDestroyed: false, Camera: { } camera })
        {
            float distance = Vector3.Distance(camera.Transform.Position, centre);
            float share = Math.Clamp(1f - (distance / ShakeRange), 0f, 1f);
            if (share > 0f)
            {
                Engine.Shake.Shake(ShakeAmount * share);
            }
        }
    }

    private void LeaveScorchMark(Vector3 centre)
    {
        if (ScorchMark is null)
        {
            return;
        }

        Vector3 from = centre + new Vector3(0f, 0.5f, 0f);
        if (Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit ground, 3f, SightMask, includeTriggers: false))
        {
            // The mark lies flat on what it landed on, turned at random so no two look alike.
            Quaternion flat = Rotations.LookRotation(Perpendicular(ground.Normal), ground.Normal);
            Quaternion spin = Quaternion.CreateFromAxisAngle(ground.Normal, Engine.Random.Range(0f, MathF.Tau));
            Engine.Scene.Instantiate(ScorchMark, ground.Point + (ground.Normal * 0.02f), spin * flat);
        }
    }

    private static Vector3 Perpendicular(Vector3 normal)
    {
        Vector3 side = MathF.Abs(normal.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        return Vector3.Normalize(side - (normal * Vector3.Dot(side, normal)));
    }

    private static Vector3 AimPoint(HitReceiver receiver)
    {
        if (receiver.GetComponent<Collider>() is { } collider)
        {
            return receiver.Transform.TransformPoint(collider.Center);
        }

        return receiver.Transform.Position;
    }
}
