namespace Holdout.Engine.Particles;

/// <summary>The frame step that simulates every active particle system on game time, before drawing.</summary>
public sealed class ParticleRunner : IFrameStep
{
    private readonly List<ParticleSystem> mSystems = new();
    private readonly List<ParticleSystem> mBatch = new();

    internal ParticleRunner()
    {
    }

    /// <summary>Number of active systems.</summary>
    public int SystemCount => mSystems.Count;

    /// <summary>Appends every active system, for the renderer.</summary>
    public void GetSystems(List<ParticleSystem> results) => results.AddRange(mSystems);

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        mBatch.Clear();
        mBatch.AddRange(mSystems);
        float dt = engine.Time.DeltaTime;
        foreach (ParticleSystem system in mBatch)
        {
            if (system.IsActiveAndEnabled)
            {
                system.Simulate(dt);
            }
        }

        mBatch.Clear();
    }

    internal void Add(ParticleSystem system)
    {
        if (!mSystems.Contains(system))
        {
            mSystems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => mSystems.Remove(system);
}
