namespace Holdout.Engine.Particles;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Relative to the system's object: they move with it (a muzzle flash on a moving gun).</summary>
    Local,

    /// <summary>In the world: they stay where they were emitted (sparks, bullet holes).</summary>
    World,
}
