using Holdout.Desktop.Rendering.Capture;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// A pass with its frame capture around it: while a capture is running it takes down what the pass
/// sets up and leaves behind; otherwise it only draws the pass. The draws themselves are taken down
/// where they are made (meshes, shapes, uniforms, targets), as they are the calls the bare program repeats.
/// </summary>
public sealed class CapturedPass : IRenderPass
{
    private readonly IRenderPass mInner;

    /// <summary>Wraps <paramref name="inner"/>.</summary>
    public CapturedPass(IRenderPass inner) => mInner = inner;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        FrameCapture? capture = frame.Capture;
        if (capture is null)
        {
            mInner.Draw(frame);
            return;
        }

        mInner.CaptureBefore(capture, frame);
        mInner.Draw(frame);
        mInner.CaptureAfter(capture, frame);
    }
}
