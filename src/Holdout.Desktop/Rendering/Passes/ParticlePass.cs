namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The particles (see <see cref="ParticleRenderer"/>), over the world but under the first-person weapon.</summary>
public sealed class ParticlePass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass over the scene's particle systems.</summary>
    public ParticlePass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            return;
        }

        // Raylib's own drawing, away from the scene shader.
        mWorld.Shader.Disable();
        mWorld.Particles.Draw(frame.Scene, frame.ViewProjection, frame.EyeRotation);
        mWorld.Shader.Enable();
    }
}
