using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// How shots and hits feel: the view kicks on every shot (by weapon kind, scaled by the player's shake
/// setting), the muzzle lights the yard for a frame, automatic fire draws tracers, a hit shows the hit
/// marker and flashes the zombie, and a kill throws the ragdoll along the shot and leaves a blood pool
/// that stays for the rest of the wave (the oldest pool is reused when all are down).
/// </summary>
public sealed class ShotFeedback : Component
{
    /// <summary>Degrees the view kicks per rifle shot.</summary>
    public float RifleKick = 0.45f;

    /// <summary>Degrees the view kicks per handgun shot.</summary>
    public float HandgunKick = 1.3f;

    /// <summary>Degrees the view kicks per shotgun shot.</summary>
    public float ShotgunKick = 3f;

    /// <summary>Impulse in newton seconds given to the hit part on a kill.</summary>
    public float KillImpulse = 28f;

    /// <summary>Seconds a tracer shows.</summary>
    public float TracerSeconds = 0.05f;

    /// <summary>Seconds a blood pool takes to spread.</summary>
    public float PoolSpreadSeconds = 1.6f;

    /// <summary>The point light put at the muzzle for the frame of a shot.</summary>
    public Light? MuzzleLight;

    /// <summary>The hit marker around the aim mark.</summary>
    public HitMarker? Marker;

    /// <summary>Tracer streaks, inactive until used; each is a unit-long streak along its z axis.</summary>
    public List<GameObject> Tracers = new();

    /// <summary>Blood pools, inactive until used; each is a unit-wide flat mark.</summary>
    public List<GameObject> Pools = new();

    // Its own generator, so the look of pools and shots never shifts the game's seeded draws.
    private readonly Random mRandom = new(7);
    private readonly List<float> mTracerAge = new();
    private readonly List<float> mPoolAge = new();
    private readonly List<float> mPoolSize = new();
    private int mNextTracer;
    private int mNextPool;
    private int mLightOffFrame = -1;
    private bool mTracerPending;
    private Vector3 mMuzzle;

    /// <summary>The last hit's kind, for tests and the bot.</summary>
    public HitKind LastHit { get; private set; }

    /// <summary>Called once per shot by the weapon that fired.</summary>
    public void OnShot(GunScript gun)
    {
        Engine.Shake.Kick(gun switch
        {
            PumpShotgunScriptZarn or RocketLauncherScriptZarn => ShotgunKick,
            BoltActionSniperScriptZarn => ShotgunKick * 0.8f,
            HandgunScriptZarn => HandgunKick,
            _ => RifleKick,
        });
        mMuzzle = gun.muzzleParticles.Length > 0 ? gun.muzzleParticles[0].Transform.Position : gun.Transform.Position;
        if (MuzzleLight is not null)
        {
            MuzzleLight.Transform.Position = mMuzzle;
            MuzzleLight.Enabled = true;

            // Lit for the frame the shot is drawn in, whatever order the updates run in.
            mLightOffFrame = Engine.Time.FrameCount + 1;
        }

        mTracerPending = gun is AutomaticGunScriptZarn;
    }

    /// <summary>A slightly different pitch for each shot, so a burst does not sound like one sample looped.</summary>
    public float NextShotPitch() => 0.94f + ((float)mRandom.NextDouble() * 0.12f);

    /// <summary>Called for each ray a weapon casts; the first ray after an automatic shot draws a tracer.</summary>
    public void OnRay(Vector3 origin, Vector3 direction, float distance)
    {
        if (!mTracerPending || Tracers.Count == 0)
        {
            return;
        }

        mTracerPending = false;
        Vector3 end = origin + (Vector3.Normalize(direction) * distance);

        // The streak starts a little ahead of the muzzle so it never covers the weapon.
        Vector3 start = mMuzzle + (Vector3.Normalize(end - mMuzzle) * 1.5f);
        float length = Vector3.Distance(start, end);
        if (length < 0.5f)
        {
            return;
        }

        GameObject tracer = Tracers[mNextTracer];
        EnsureAges(mTracerAge, Tracers.Count);
        mTracerAge[mNextTracer] = 0f;
        mNextTracer = (mNextTracer + 1) % Tracers.Count;
        tracer.Transform.Position = start;
        tracer.Transform.Rotation = LookAlong(end - start);
        tracer.Transform.LocalScale = new Vector3(1f, 1f, length);
        tracer.SetActive(true);
    }

    /// <summary>Called after a weapon's ray damaged a body part.</summary>
    public void OnHit(HitReceiver receiver, Vector3 point, Vector3 direction, bool wasLive)
    {
        ZombieController? zombie = receiver.ZombieController;
        if (zombie is null || !wasLive)
        {
            return;
        }

        bool killed = !zombie.IsLive;
        LastHit = killed ? HitKind.Kill : receiver.IsHead ? HitKind.Head : HitKind.Body;
        Marker?.Show(LastHit);
        zombie.GameObject.GetComponent<ZombieHitFlash>()?.Flash();
        if (!killed)
        {
            return;
        }

        if (direction.LengthSquared() > 1e-6f && receiver.GameObject.GetComponent<Rigidbody>() is { IsDestroyed: false } body)
        {
            Vector3 push = Vector3.Normalize(new Vector3(direction.X, MathF.Max(direction.Y, 0f) + 0.25f, direction.Z));
            body.AddForce(push * KillImpulse, ForceMode.Impulse);
        }

        SpillPool(new Vector3(point.X, 0f, point.Z) + (Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z) + new Vector3(0f, 0f, 1e-4f)) * 0.6f));
    }

    /// <summary>Removes the wave's blood pools (a new game).</summary>
    public void ClearPools()
    {
        for (int i = 0; i < Pools.Count; i++)
        {
            Pools[i].SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = 0; i < Tracers.Count && i < mTracerAge.Count; i++)
        {
            GameObject tracer = Tracers[i];
            if (!tracer.ActiveSelf)
            {
                continue;
            }

            mTracerAge[i] += dt;
            if (mTracerAge[i] > TracerSeconds)
            {
                tracer.SetActive(false);
            }
        }

        for (int i = 0; i < Pools.Count && i < mPoolAge.Count; i++)
        {
            if (!Pools[i].ActiveSelf || mPoolAge[i] >= PoolSpreadSeconds)
            {
                continue;
            }

            mPoolAge[i] = Math.Min(PoolSpreadSeconds, mPoolAge[i] + dt);
            float t = mPoolAge[i] / PoolSpreadSeconds;
            float size = mPoolSize[i] * (1f - ((1f - t) * (1f - t)));
            Pools[i].Transform.LocalScale = new Vector3(size, 1f, size);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (MuzzleLight is not null && MuzzleLight.Enabled && Engine.Time.FrameCount >= mLightOffFrame)
        {
            MuzzleLight.Enabled = false;
        }
    }

    private static void EnsureAges(List<float> ages, int count)
    {
        while (ages.Count < count)
        {
            ages.Add(0f);
        }
    }

    private static Quaternion LookAlong(Vector3 direction)
    {
        Vector3 d = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private void SpillPool(Vector3 at)
    {
        if (Pools.Count == 0)
        {
            return;
        }

        EnsureAges(mPoolAge, Pools.Count);
        while (mPoolSize.Count < Pools.Count)
        {
            mPoolSize.Add(1f);
        }

        int i = mNextPool;
        mNextPool = (mNextPool + 1) % Pools.Count;
        GameObject pool = Pools[i];
        mPoolAge[i] = 0f;
        mPoolSize[i] = 0.9f + ((float)mRandom.NextDouble() * 0.8f);

        // Each pool sits a hair above the last so overlapping pools do not flicker.
        pool.Transform.Position = new Vector3(at.X, 0.012f + (i * 0.0004f), at.Z);
        pool.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)mRandom.NextDouble() * MathF.Tau, 0f, 0f);
        pool.Transform.LocalScale = new Vector3(0.05f, 1f, 0.05f);
        pool.SetActive(true);
    }
}
