using Holdout.Desktop.Rendering.Capture;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The sun's shadow map (see <see cref="ShadowPass"/>), or freeing it while shadows are switched off.</summary>
public sealed class ShadowMapPass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass over the world's casters.</summary>
    public ShadowMapPass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            return;
        }

        ShadowPass shadows = mWorld.Shadows;
        if (frame.Shadows)
        {
            shadows.Draw(mWorld.Meshes, mWorld.Still, mWorld.Bodies, frame.Width, frame.Height, mWorld.Counters, frame.Capture);
            return;
        }

        shadows.Skip();
        if (!frame.Graphics.Shadows)
        {
            // Switched off by the player: the maps' memory goes back until they are switched on.
            shadows.Release();
        }
    }

    /// <inheritdoc/>
    public void CaptureBefore(FrameCapture capture, RenderFrame frame)
    {
        if (frame.Camera is not null && frame.Shadows)
        {
            // The still map is kept from an earlier frame; the capture takes its batches down all the same.
            capture.ShadowBegin(mWorld.Shadows.LightMatrix, ShadowPass.Size);
            mWorld.Still.CaptureShadowBatches(capture);
        }
    }

    /// <inheritdoc/>
    public void CaptureAfter(FrameCapture capture, RenderFrame frame)
    {
        if (frame.Camera is not null && frame.Shadows)
        {
            capture.ShadowEnd(frame.Width, frame.Height);
        }
    }
}
