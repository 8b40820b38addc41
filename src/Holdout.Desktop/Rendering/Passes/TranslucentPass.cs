using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>See-through surfaces: they tint what is behind them but do not hide what is drawn after.</summary>
public sealed class TranslucentPass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass over the world's see-through meshes.</summary>
    public TranslucentPass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (!Any(frame))
        {
            return;
        }

        Rlgl.DisableDepthMask();
        mWorld.DrawList(mWorld.Contents.Translucent, frame.Capture);
        Rlgl.EnableDepthMask();
    }

    /// <inheritdoc/>
    public void CaptureBefore(FrameCapture capture, RenderFrame frame)
    {
        if (Any(frame))
        {
            capture.Step(CaptureCommand.DepthWritesOff);
        }
    }

    /// <inheritdoc/>
    public void CaptureAfter(FrameCapture capture, RenderFrame frame)
    {
        if (Any(frame))
        {
            capture.Step(CaptureCommand.DepthWritesOn);
        }
    }

    private bool Any(RenderFrame frame) => frame.Camera is not null && mWorld.Contents.Translucent.Count > 0;
}
