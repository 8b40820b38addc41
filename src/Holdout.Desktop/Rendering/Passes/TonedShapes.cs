using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// Raylib's own drawing in a pass (the sky's shapes, the particles) through the tone curve when the
/// picture goes straight to the window, as the scene shader applies it itself then.
/// </summary>
public sealed class TonedShapes : IRenderPass
{
    private readonly FullScreenShader mTone;
    private readonly IRenderPass mInner;

    /// <summary>Draws <paramref name="inner"/> through <paramref name="tone"/> when the frame asks for it.</summary>
    internal TonedShapes(FullScreenShader tone, IRenderPass inner)
    {
        mTone = tone;
        mInner = inner;
    }

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (!frame.ToneAsDrawn)
        {
            mInner.Draw(frame);
            return;
        }

        Raylib.BeginShaderMode(mTone.Shader);
        frame.Capture?.Step(CaptureCommand.ShapesToned);
        mInner.Draw(frame);
        Raylib.EndShaderMode();
        frame.Capture?.Step(CaptureCommand.ShapesPlain);
    }

    /// <inheritdoc/>
    public void CaptureBefore(FrameCapture capture, RenderFrame frame) => mInner.CaptureBefore(capture, frame);

    /// <inheritdoc/>
    public void CaptureAfter(FrameCapture capture, RenderFrame frame) => mInner.CaptureAfter(capture, frame);
}
