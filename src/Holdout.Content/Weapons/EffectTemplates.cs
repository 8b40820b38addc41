/*
 * Builds the weapon effects as template objects, each a bundle of components whose settings are
 * fixed here and whose behaviour runs in the copies. The constructor works from the smallest parts
 * upward: smoke, fire, debris and scorch mark are made first and handed to the explosion, which
 * the rocket and the grenade then refer to. Templates hold references to one another, so a single
 * smoke or explosion template serves everything that spawns it. Removal times are set per
 * template, which lets smoke and scorch marks outlast the object that spawned them.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Particles;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Weapons;

/// <summary>
/// The templates the bolt-action rifle and the rocket launcher spawn, put together from the spawner
/// effect components: the bullet, the rocket with its smoke trail, the grenade, the explosion with its
/// fire, smoke, sparks, debris and scorch mark, and the rifle's casing. Templates live outside the
/// scene; only their copies wake up.
/// </summary>
public sealed class EffectTemplates
{
    /// <summary>Builds every template.</summary>
    public EffectTemplates(HeavyWeaponSounds sounds, AudioMixerGroup? effects)
    {
        // One sprite shared by the explosion's sparks and the sparks of the rocket's flame.
        Sprite glow = WeaponModels.Puff();
        GameObject smoke = SmokePuff("RocketSmoke", 0.09f, 1.4f, new Color(0.85f, 0.83f, 0.8f, 0.6f));
        GameObject bigSmoke = SmokePuff("ExplosionSmoke", 0.7f, 3.2f, new Color(0.3f, 0.28f, 0.26f, 0.75f));
        GameObject fire = FirePuff("ExplosionFire", 0.75f);
        GameObject smallFire = FirePuff("ExplosionFireSmall", 0.45f);
        GameObject debris = Debris();
        GameObject scorch = ScorchMark();
        // Must be assigned before the rocket and the grenade are built: both methods read the
        // Explosion property, and would store null in their ExplosionPrefab if they ran earlier.
        Explosion = Blast(sounds, effects, glow, fire, smallFire, bigSmoke, debris, scorch);
        Rocket = RocketTemplate(smoke, glow);
        Bullet = BulletTemplate();
        Grenade = GrenadeTemplate();
        RifleCasing = Casing();
    }

    /// <summary>The explosion of a rocket or a grenade.</summary>
    public GameObject Explosion { get; }

    /// <summary>The launcher's rocket.</summary>
    public GameObject Rocket { get; }

    /// <summary>The rifle's bullet.</summary>
    public GameObject Bullet { get; }

    /// <summary>A thrown grenade.</summary>
    public GameObject Grenade { get; }

    /// <summary>The rifle's ejected casing.</summary>
    public GameObject RifleCasing { get; }

    /// <summary>
    /// Puts the flash, the sound, the sparks and three generators on one object, so spawning a
    /// single copy starts the whole blast. The fire, smoke and debris are separate templates with
    /// their own lifetimes, while the light, sound and sparks end with this object.
    /// </summary>
    private static GameObject Blast(HeavyWeaponSounds sounds, AudioMixerGroup? effects, Sprite glow, GameObject fire, GameObject smallFire, GameObject smoke, GameObject debris, GameObject scorch)
    {
        var go = new GameObject("Explosion");
        Explosion blast = go.AddComponent<Explosion>();
        blast.Radius = 6.5f;
        // The mask holds only the Environment layer, so floor, walls and props are in it and
        // zombies are not.
        blast.SightMask = LayerMask.FromLayers(Layers.Environment);
        blast.ScorchMark = scorch;

        Light light = go.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.62f, 0.28f);
        light.Intensity = 7f;
        light.Range = 16f;
        blast.Flash = light;
        blast.FlashDuration = 0.45f;

        AudioSource boom = go.AddComponent<AudioSource>();
        boom.Clip = sounds.Explosion;
        // Starts with the copy, so whatever spawns the explosion has no sound to trigger.
        boom.PlayOnAwake = true;
        boom.SpatialBlend = 1f;
        boom.OutputGroup = effects;

        // Fire, smoke and debris each need their own generator, because one generator has a single
        // count and a single spread for its whole list. Smoke gets the widest spread, 1.1 on x and
        // z, and debris the tightest, 0.3, as its own push carries it outward.
        Generator(go, 6, 0.7f, 0.5f, 0.7f, fire, smallFire);
        Generator(go, 5, 1.1f, 0.6f, 1.1f, smoke);
        MGE_InitialPrefabGenerator chunks = Generator(go, 10, 0.3f, 0.2f, 0.3f, debris);
        // Only debris has its rotation varied. Its push runs along its own axes, so the different
        // headings are what scatter the pieces around the blast instead of sending them all one
        // way.
        chunks.x_rot_rnd = 50f;
        chunks.y_rot_rnd = 180f;

        ParticleSystem sparks = go.AddComponent<ParticleSystem>();
        // Matches the burst of 48 below, which is the sole source of sparks since the emission
        // rate is zero. A larger burst needs a larger capacity too.
        sparks.Capacity = 48;
        sparks.Looping = false;
        sparks.Duration = 0.2f;
        sparks.PlayOnAwake = true;
        sparks.EmissionRate = 0f;
        sparks.Bursts.Add(new ParticleBurst(0f, 48));
        sparks.StartLifetime = new FloatRange(0.35f, 0.9f);
        sparks.StartSpeed = new FloatRange(5f, 15f);
        sparks.StartSize = new FloatRange(0.05f, 0.12f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.9f, 0.5f), new Color(1f, 0.5f, 0.15f));
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.EndSize = 0.4f;
        sparks.GravityModifier = 1.2f;
        sparks.ConeAngle = 80f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Sprite = glow;
        sparks.Additive = true;

        // Has to outlast everything that lives on this object: the flash takes 0.45 seconds and
        // the slowest spark 0.9, and the boom is cut off if its clip runs longer than this.
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = 4f;
        return go;
    }

    /// <summary>
    /// Adds one generator that draws on the given templates, with x, y and z as its random spread
    /// on each axis. It returns the component so a caller can set more on it, as the debris does
    /// with its rotation.
    /// </summary>
    private static MGE_InitialPrefabGenerator Generator(GameObject go, int count, float x, float y, float z, params GameObject[] templates)
    {
        MGE_InitialPrefabGenerator generator = go.AddComponent<MGE_InitialPrefabGenerator>();
        generator.createThese.AddRange(templates);
        generator.createThisMany = count;
        generator.x_rnd = x;
        generator.y_rnd = y;
        generator.z_rnd = z;
        return generator;
    }

    /// <summary>
    /// Lifetime and fade are tuned together: at speed 1.1 the gradient reaches its transparent last
    /// key after 1 / 1.1, about 0.91 seconds, just before the object goes at 0.95. A slower fade or
    /// a shorter life would make the puff vanish while still visible.
    /// </summary>
    private static GameObject FirePuff(string name, float radius)
    {
        // Hot white to orange to soot, then gone, rising as it burns out.
        var go = new GameObject(name);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeavyWeaponModels.Puff(name, radius);
        renderer.Material = new Material(name, new Color(1f, 1f, 1f, 0.95f), unlit: true);
        MGE_MaterialGradient fade = go.AddComponent<MGE_MaterialGradient>();
        fade.myGradient = new Gradient(
            new GradientKey(0f, new Color(1f, 0.95f, 0.75f, 1f)),
            new GradientKey(0.25f, new Color(1f, 0.55f, 0.12f, 0.95f)),
            new GradientKey(0.6f, new Color(0.25f, 0.12f, 0.06f, 0.7f)),
            new GradientKey(1f, new Color(0.1f, 0.09f, 0.08f, 0f)));
        fade.speed = 1.1f;
        MGE_MoveThis rise = go.AddComponent<MGE_MoveThis>();
        // Moves along the world's axes, so the puff rises whatever way its copy is turned.
        rise.localMovement = false;
        rise.y_speed = 1.8f;
        rise.y_rnd = 0.8f;
        rise.x_rnd = 0.6f;
        rise.z_rnd = 0.6f;
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = 0.95f;
        return go;
    }

    /// <summary>
    /// The one life value drives both the fade and the removal, so they stay in step for the
    /// rocket's 1.4-second puffs and the explosion's 3.2-second ones.
    /// </summary>
    private static GameObject SmokePuff(string name, float radius, float life, Color start)
    {
        var go = new GameObject(name);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeavyWeaponModels.Puff(name, radius);
        renderer.Material = new Material(name, new Color(1f, 1f, 1f, 0.9f));
        MGE_MaterialGradient fade = go.AddComponent<MGE_MaterialGradient>();
        // Both keys share the same colour and differ in alpha, so the smoke thins out without
        // changing hue.
        fade.myGradient = new Gradient(new GradientKey(0f, start), new GradientKey(1f, start.WithAlpha(0f)));
        // The speed is gradient lengths per second: a life of 3.2 gives 0.3125, which reaches the
        // clear end key exactly when the puff is removed. A life of zero would divide by zero.
        fade.speed = 1f / life;
        MGE_MoveThis drift = go.AddComponent<MGE_MoveThis>();
        drift.localMovement = false;
        drift.y_speed = 0.5f;
        drift.y_rnd = 0.25f;
        drift.x_rnd = 0.25f;
        drift.z_rnd = 0.25f;
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = life;
        return go;
    }

    private static GameObject Debris()
    {
        // Thrown out and up, glowing as it flies and cooling to soot, gone after a few seconds.
        var go = new GameObject("Debris");
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeavyWeaponModels.Debris();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 2f;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new System.Numerics.Vector3(0.09f, 0.06f, 0.07f);
        box.Bounciness = 0.3f;
        MGE_InitialForce push = go.AddComponent<MGE_InitialForce>();
        // No steady sideways push, just a random one; the upward and forward strengths are large
        // enough to outweigh their random parts, so each piece flies up and ahead of its own
        // heading.
        push.x_str = 0f;
        push.x_rnd = 2f;
        push.y_str = 14f;
        push.y_rnd = 5f;
        push.z_str = 10f;
        push.z_rnd = 6f;
        push.x_torq = 0f;
        push.x_torq_rnd = 1.5f;
        push.y_torq_rnd = 1.5f;
        push.z_torq_rnd = 1.5f;
        MGE_MaterialGradient glow = go.AddComponent<MGE_MaterialGradient>();
        glow.tintColor = false;
        glow.mainColor = true;
        // Reaches the soot colour after 1 / 0.6, about 1.7 seconds, so a piece has cooled well
        // before it is removed at 3.5.
        glow.speed = 0.6f;
        glow.myGradient = new Gradient(
            new GradientKey(0f, new Color(1f, 0.7f, 0.3f)),
            new GradientKey(0.4f, new Color(0.5f, 0.2f, 0.08f)),
            new GradientKey(1f, new Color(0.14f, 0.13f, 0.12f)));
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = 3.5f;
        return go;
    }

    /// <summary>
    /// Stays for two minutes, far beyond the explosion's four seconds, which is why it is a
    /// template of its own and not a part of the blast object.
    /// </summary>
    private static GameObject ScorchMark()
    {
        var go = new GameObject("ScorchMark");
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeavyWeaponModels.Scorch();
        renderer.Material = new Material("Scorch", new Color(1f, 1f, 1f, 0.85f));
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = 120f;
        go.AddComponent<YardMark>();
        return go;
    }

    /// <summary>
    /// Not static, because it reads the Explosion property. The body flies by a constant forward
    /// speed, without a Rigidbody, and the flame, its sparks and its light sit on a child that
    /// travels with it.
    /// </summary>
    private GameObject RocketTemplate(GameObject smoke, Sprite glow)
    {
        var go = new GameObject("Rocket");
        go.AddComponent<MeshRenderer>().Mesh = HeavyWeaponModels.Rocket("RocketInFlight", fins: true);
        MGE_MoveThis thrust = go.AddComponent<MGE_MoveThis>();
        thrust.z_speed = 45f;
        MGE_ContinuousPrefabGenerator trail = go.AddComponent<MGE_ContinuousPrefabGenerator>();
        trail.createThese.Add(smoke);
        // At a speed of 45 the rocket covers about 0.54 units between puffs, and the z spread of
        // 0.2 keeps the gaps from looking even. With a puff every 0.012 seconds and each living
        // 1.4, about 117 puffs exist at once per rocket, so a shorter interval or longer smoke
        // life costs objects quickly.
        trail.createTimeIntervals = 0.012f;
        trail.x_rnd = 0.03f;
        trail.y_rnd = 0.03f;
        trail.z_rnd = 0.2f;

        GameObject flame = go.CreateChild("Flame");
        // Behind the body, since the rocket travels along positive z.
        flame.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -0.34f);
        MeshRenderer core = flame.AddComponent<MeshRenderer>();
        core.Mesh = HeavyWeaponModels.Puff("RocketFlame", 0.05f);
        core.Material = new Material("RocketFlame", new Color(1f, 0.75f, 0.35f), unlit: true);
        ParticleSystem sparks = flame.AddComponent<ParticleSystem>();
        // Leaves room to spare: 60 sparks a second living at most 0.25 seconds make about 15 at a
        // time.
        sparks.Capacity = 40;
        sparks.EmissionRate = 60f;
        sparks.StartLifetime = new FloatRange(0.1f, 0.25f);
        sparks.StartSpeed = new FloatRange(0.5f, 2f);
        sparks.StartSize = new FloatRange(0.06f, 0.14f);
        sparks.StartColor = new ColorRange(new Color(1f, 0.85f, 0.45f), new Color(1f, 0.5f, 0.15f));
        sparks.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.ConeAngle = 12f;
        // Sparks stay where they were emitted and trail behind; in local space they would be
        // carried along with the rocket.
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Sprite = glow;
        sparks.Additive = true;
        Light light = flame.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.6f, 0.3f);
        light.Intensity = 2.5f;
        light.Range = 5f;

        Rocket rocket = go.AddComponent<Rocket>();
        // Bounds a flight that hits nothing: 2.5 seconds at speed 45 is about 112 units.
        rocket.MaxLifetime = 2.5f;
        rocket.ExplosionPrefab = Explosion;
        return go;
    }

    /// <summary>
    /// Carries a Rigidbody but no collider, and no push component of the kind the grenade and the
    /// casing have.
    /// </summary>
    private static GameObject BulletTemplate()
    {
        var go = new GameObject("SniperBullet");
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = HeavyWeaponModels.Bullet();
        renderer.Material = new Material("Tracer", new Color(1f, 0.9f, 0.6f, 0.7f), unlit: true);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        go.AddComponent<SniperBullet>().MaxLifetime = 1.5f;
        return go;
    }

    /// <summary>
    /// Not static, because it reads the Explosion property. The sphere collider and the Rigidbody
    /// let it bounce and roll, with angular drag and friction slowing the roll.
    /// </summary>
    private GameObject GrenadeTemplate()
    {
        var go = new GameObject("Grenade");
        go.AddComponent<MeshRenderer>().Mesh = HeavyWeaponModels.Grenade();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 0.5f;
        body.AngularDrag = 0.5f;
        SphereCollider ball = go.AddComponent<SphereCollider>();
        ball.Radius = 0.04f;
        ball.Bounciness = 0.45f;
        ball.Friction = 0.6f;
        // A throw forward and a little up along the spawn point's axes, with a tumble.
        MGE_InitialForce thrown = go.AddComponent<MGE_InitialForce>();
        // Strengths of 1.6 up and 7.5 forward aim the throw about 12 degrees above the spawn
        // point's forward axis; the small random parts vary it slightly from throw to throw.
        thrown.x_str = 0f;
        thrown.x_rnd = 0.15f;
        thrown.y_str = 1.6f;
        thrown.y_rnd = 0.2f;
        thrown.z_str = 7.5f;
        thrown.z_rnd = 0.5f;
        thrown.x_torq = 0.04f;
        thrown.x_torq_rnd = 0.02f;
        Grenade grenade = go.AddComponent<Grenade>();
        grenade.ExplosionPrefab = Explosion;
        return go;
    }

    /// <summary>
    /// Thrown right, up and slightly back along its own axes, with a small torque for the spin. It
    /// has no collider, so it falls through the floor, and the short removal time keeps it from
    /// falling on unseen.
    /// </summary>
    private static GameObject Casing()
    {
        var go = new GameObject("RifleCasing");
        go.AddComponent<MeshRenderer>().Mesh = HeavyWeaponModels.RifleCasing();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 1f;
        MGE_InitialForce eject = go.AddComponent<MGE_InitialForce>();
        eject.x_str = 1.4f;
        eject.x_rnd = 0.3f;
        eject.y_str = 1.8f;
        eject.y_rnd = 0.4f;
        eject.z_str = -0.3f;
        eject.z_rnd = 0.1f;
        eject.x_torq = 0.002f;
        eject.y_torq = 0.004f;
        eject.y_torq_rnd = 0.002f;
        go.AddComponent<MGE_DestroyThisTimed>().destroyTime = 1.2f;
        return go;
    }
}
