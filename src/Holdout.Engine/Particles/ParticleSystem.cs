using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Particles;

/// <summary>
/// Emits and moves particles: a steady rate and timed bursts while playing, or single emissions on
/// demand (<see cref="Emit(int)"/>, <see cref="Emit(in EmitParams, int)"/>) whether playing or not.
/// Particles live in a buffer of <see cref="Capacity"/> made once; a full system ignores further
/// emissions unless <see cref="RecycleOldestWhenFull"/> lets new ones replace the oldest. Live
/// particles keep moving while the object is active, after <see cref="Stop"/> too, until their
/// lifetime is over. Simulated on game time after the timelines, before drawing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Standard gravity in metres per second squared, scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    /// <summary>The most particles alive at once.</summary>
    public int Capacity = 1000;

    /// <summary>Whether emission starts a new cycle when <see cref="Duration"/> runs out.</summary>
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle; a system that does not loop stops emitting after it.</summary>
    public float Duration = 5f;

    /// <summary>Whether the system plays each time its object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime = FloatRange.Constant(5f);

    /// <summary>Speed along the emission direction in metres per second.</summary>
    public FloatRange StartSpeed = FloatRange.Constant(5f);

    /// <summary>Size in metres.</summary>
    public FloatRange StartSize = FloatRange.Constant(1f);

    /// <summary>Turn of billboards about the view direction, in degrees.</summary>
    public FloatRange StartRotation = FloatRange.Constant(0f);

    /// <summary>Colour when emitted.</summary>
    public ColorRange StartColor = ColorRange.Constant(Color.White);

    /// <summary>Multiplies the colour by the end of a particle's life (alpha 0 fades it out); white keeps it.</summary>
    public Color EndColor = Color.White;

    /// <summary>Multiplies the size by the end of a particle's life; 1 keeps it.</summary>
    public float EndSize = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;

    /// <summary>Bursts of each cycle while playing.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>How strongly gravity pulls particles down: 0 none, 1 full.</summary>
    public float GravityModifier;

    /// <summary>Half-angle in degrees of the cone around the object's forward (+z) that particles fly into; 180 is every way.</summary>
    public float ConeAngle = 25f;

    /// <summary>Radius in metres of the ball around the object that particles start in.</summary>
    public float ShapeRadius;

    /// <summary>Whether particles move with the object or stay in the world.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Billboards or oriented quads.</summary>
    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>The picture on each particle; null draws a plain soft square.</summary>
    public Sprite? Sprite;

    /// <summary>Drawn adding light (flashes, sparks) instead of blending over what is behind.</summary>
    public bool Additive;

    /// <summary>When full, a new particle replaces the oldest one instead of being dropped (bullet holes).</summary>
    public bool RecycleOldestWhenFull;

    private const int MaxCyclesPerStep = 16;
    private Particle[]? mParticles;
    private int mCount;
    private bool mEmitting;
    private float mCycleTime;
    private float mEmitDebt;
    private bool mCycleFresh;
    private uint mRandom = 0x9E3779B9u;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => mCount;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAlive => mEmitting || mCount > 0;

    /// <summary>True while the rate and the bursts emit (between <see cref="Play"/> and <see cref="Stop"/> or the end of a non-looping cycle).</summary>
    public bool IsEmitting => mEmitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => mCycleTime;

    /// <summary>The live particles, for drawing; valid until the next emission or step.</summary>
    public ReadOnlySpan<Particle> Particles => mParticles is null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(mParticles, 0, mCount);

    /// <summary>Starts emitting from the start of a cycle; does nothing while already emitting.</summary>
    public void Play()
    {
        if (mEmitting)
        {
            return;
        }

        mEmitting = true;
        mCycleTime = 0f;
        mEmitDebt = 0f;
        mCycleFresh = true;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => mEmitting = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => mCount = 0;

    /// <summary>Emits <paramref name="count"/> particles with the system's own settings.</summary>
    public void Emit(int count)
    {
        var none = default(EmitParams);
        for (int i = 0; i < count; i++)
        {
            Spawn(in none);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles with overrides; unset values come from the system.</summary>
    public void Emit(in EmitParams overrides, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn(in overrides);
        }
    }

    /// <summary>A particle's colour now, faded towards <see cref="EndColor"/> over its life.</summary>
    public Color CurrentColor(in Particle particle) =>
        Color.Lerp(particle.StartColor, particle.StartColor * EndColor, particle.LifeFraction);

    /// <summary>A particle's size now, scaled towards <see cref="EndSize"/> over its life.</summary>
    public float CurrentSize(in Particle particle) =>
        particle.StartSize * (1f + ((EndSize - 1f) * particle.LifeFraction));

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(particle.Position) : particle.Position;

    /// <summary>A particle's rotation in the world.</summary>
    public Quaternion WorldRotation(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.Rotation * particle.Rotation : particle.Rotation;

    /// <summary>Ages, moves and emits by <paramref name="dt"/> seconds (the engine calls this once a frame).</summary>
    internal void Simulate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f)
        {
            dt = 0f;
        }

        Particle[] buffer = EnsureBuffer();
        Vector3 gravity = new(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (int i = 0; i < mCount; i++)
        {
            ref Particle p = ref buffer[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter for drawing; swapping keeps the live ones packed.
                buffer[i] = buffer[mCount - 1];
                mCount--;
                i--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }

        EmitOverTime(dt);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => DrawSeed();

    /// <summary>
    /// Takes the system's seed from the engine's effects generator, so a seeded run gives the same
    /// particles every time: on waking, and again when the scene's pool shows it for another use.
    /// </summary>
    internal void DrawSeed()
    {
        uint seed = Engine.EffectsRandom.NextUInt();
        mRandom = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        GameObject.Scene?.Engine.Particles.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        GameObject.Scene?.Engine.Particles.Remove(this);

        // One that plays on showing starts afresh when shown again (a pooled impact at its next use),
        // not halfway through the particles it had; one played by hand is left as it was.
        if (PlayOnAwake)
        {
            mCount = 0;
            mEmitting = false;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts empty; it plays again on activation if it plays on awake.
        mCount = 0;
        mEmitting = false;
        mCycleTime = 0f;
        mEmitDebt = 0f;
        mCycleFresh = false;
    }

    private void EmitOverTime(float dt)
    {
        float remaining = dt;
        for (int cycle = 0; mEmitting && cycle < MaxCyclesPerStep; cycle++)
        {
            float duration = Math.Max(Duration, 0f);
            float step = Math.Min(remaining, Math.Max(duration - mCycleTime, 0f));
            float from = mCycleTime;
            mCycleTime += step;
            remaining -= step;
            FireBursts(from, mCycleTime);
            mEmitDebt += Math.Max(EmissionRate, 0f) * step;
            int n = (int)mEmitDebt;
            mEmitDebt -= n;
            Emit(n);
            if (mCycleTime < duration)
            {
                return;
            }

            if (!Looping || duration <= 0f)
            {
                mEmitting = false;
                return;
            }

            mCycleTime = 0f;
            mCycleFresh = true;
            if (remaining <= 0f)
            {
                return;
            }
        }
    }

    private void FireBursts(float from, float to)
    {
        // A burst fires once per cycle, in the step whose window holds its time; the cycle's first
        // window includes its start so bursts at 0 fire.
        foreach (ParticleBurst burst in Bursts)
        {
            bool after = mCycleFresh ? burst.Time >= from : burst.Time > from;
            if (after && burst.Time <= to)
            {
                Emit(Math.Max(burst.Count, 0));
            }
        }

        mCycleFresh = false;
    }

    private Particle[] EnsureBuffer()
    {
        int capacity = Math.Max(Capacity, 0);
        if (mParticles is null || mParticles.Length != capacity)
        {
            var buffer = new Particle[capacity];
            mCount = Math.Min(mCount, capacity);
            if (mParticles is not null)
            {
                Array.Copy(mParticles, buffer, mCount);
            }

            mParticles = buffer;
        }

        return mParticles;
    }

    private void Spawn(in EmitParams o)
    {
        Particle[] buffer = EnsureBuffer();
        int index;
        if (mCount < buffer.Length)
        {
            index = mCount++;
        }
        else if (RecycleOldestWhenFull && buffer.Length > 0)
        {
            index = OldestIndex(buffer);
        }
        else
        {
            return;
        }

        float lifetime = o.StartLifetime ?? StartLifetime.At(NextFloat());
        float size = o.StartSize ?? StartSize.At(NextFloat());
        Color color = o.StartColor ?? StartColor.At(NextFloat());
        Vector3 direction = ConeDirection();
        Vector3 offset = ShapeRadius > 0f ? InsideBall() * ShapeRadius : Vector3.Zero;
        float speed = StartSpeed.At(NextFloat());
        float angle = StartRotation.At(NextFloat());
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Quaternion frame = world ? Transform.Rotation : Quaternion.Identity;

        Vector3 position = o.Position ?? (world ? Transform.Position + Vector3.Transform(offset, frame) : offset);
        Vector3 velocity = o.Velocity ?? Vector3.Transform(direction, frame) * speed;
        Quaternion rotation;
        if (o.Rotation3D is { } euler)
        {
            rotation = Rotations.Euler(euler);
            angle = euler.Z;
        }
        else
        {
            rotation = frame * Rotations.Euler(0f, 0f, angle);
        }

        buffer[index] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Rotation = rotation,
            Angle = angle,
            StartSize = size,
            StartColor = color,
            Lifetime = float.IsFinite(lifetime) ? Math.Max(lifetime, 0f) : 0f,
            Age = 0f,
        };
    }

    private int OldestIndex(Particle[] buffer)
    {
        int oldest = 0;
        for (int i = 1; i < mCount; i++)
        {
            if (buffer[i].Age > buffer[oldest].Age)
            {
                oldest = i;
            }
        }

        return oldest;
    }

    private Vector3 ConeDirection()
    {
        // Uniform over the spherical cap of the cone, around +z.
        float cone = Math.Clamp(ConeAngle, 0f, 180f) * Rotations.Deg2Rad;
        float cosTheta = 1f - (NextFloat() * (1f - MathF.Cos(cone)));
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - (cosTheta * cosTheta)));
        float phi = NextFloat() * 2f * MathF.PI;
        return new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
    }

    private Vector3 InsideBall()
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3((NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f, (NextFloat() * 2f) - 1f);
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }

        return Vector3.Zero;
    }

    // Each system draws from its own generator so effects never disturb the game's shared random sequence.
    private float NextFloat()
    {
        uint x = mRandom;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        mRandom = x;
        return (x >> 8) * (1f / 16777215f);
    }
}
