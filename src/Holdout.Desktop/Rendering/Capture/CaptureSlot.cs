using Raylib_cs;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// The frame capture one renderer is taking, if any. The renderer hands its slot to everything that
/// draws for it, so a capture sees only its own renderer's draws and two renderers never write into
/// each other's file.
/// </summary>
public sealed class CaptureSlot
{
    /// <summary>The capture of the frame being drawn, or null (nearly always).</summary>
    public FrameCapture? Active { get; private set; }

    /// <summary>Starts capturing the frame about to be drawn.</summary>
    public void Begin() => Active = new FrameCapture();

    /// <summary>Ends the capture and writes it, with the textures as PNG files beside it.</summary>
    public void End(string path, int width, int height, Color clear)
    {
        FrameCapture? capture = Active;
        Active = null;
        capture?.Write(path, width, height, clear);
    }
}
