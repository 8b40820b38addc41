namespace Holdout.Engine.Particles;

/// <summary>How the renderer draws a system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square that always faces the camera, turned by the particle's angle.</summary>
    Billboard,

    /// <summary>
    /// A square lying in the x-y plane of the particle's own rotation, facing along its +z (a bullet
    /// hole whose rotation looks along the surface normal lies flat on the surface).
    /// </summary>
    OrientedQuad,
}
