using Holdout.Desktop.Rendering.Capture;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// One step of drawing a frame (the shadow map, the sky, the solid world, the particles, the post
/// effects, the interface...). The renderer runs its passes in one ordered list; each reads what it
/// needs from the frame and draws one thing.
/// </summary>
public interface IRenderPass
{
    /// <summary>Draws this pass of the frame.</summary>
    void Draw(RenderFrame frame);

    /// <summary>
    /// Takes down, before the pass draws, the state the bare program must set to draw it the same way
    /// (see <see cref="CapturedPass"/>); most passes have none.
    /// </summary>
    void CaptureBefore(FrameCapture capture, RenderFrame frame)
    {
    }

    /// <summary>Takes down, after the pass has drawn, the state it leaves behind; most passes have none.</summary>
    void CaptureAfter(FrameCapture capture, RenderFrame frame)
    {
    }
}
