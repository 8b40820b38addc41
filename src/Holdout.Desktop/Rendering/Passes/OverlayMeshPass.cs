using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The meshes drawn over the whole world (the weapon in hand, the armory's stage), on a cleared depth
/// and without shadows; the last 3D pass, it hands the state back to Raylib's 2D drawing.
/// </summary>
public sealed class OverlayMeshPass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass over the world's overlay meshes.</summary>
    public OverlayMeshPass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            return;
        }

        SceneContents contents = mWorld.Contents;
        if (Any(frame))
        {
            ClearDepthOnly();
            mWorld.Shader.DisableShadows();
            mWorld.DrawList(contents.Overlay, frame.Capture);
            if (contents.OverlayTranslucent.Count > 0)
            {
                // A clear lens in front of the eye must not hide the weapons or the armory's stage behind it.
                Rlgl.DisableDepthMask();
                mWorld.DrawList(contents.OverlayTranslucent, frame.Capture);
                Rlgl.EnableDepthMask();
            }
        }

        mWorld.Shader.Disable();
        LitShader.ReleaseShadowSlot();
        Rlgl.DisableDepthTest();
    }

    /// <inheritdoc/>
    public void CaptureBefore(FrameCapture capture, RenderFrame frame)
    {
        if (Any(frame))
        {
            capture.Step(CaptureCommand.ClearDepth);
            capture.Step(CaptureCommand.ShadowsOff);
        }
    }

    /// <inheritdoc/>
    public void CaptureAfter(FrameCapture capture, RenderFrame frame)
    {
        if (frame.Camera is not null)
        {
            capture.Step(CaptureCommand.EndWorld);
        }
    }

    private bool Any(RenderFrame frame) => frame.Camera is not null && (mWorld.Contents.Overlay.Count > 0 || mWorld.Contents.OverlayTranslucent.Count > 0);

    private static void ClearDepthOnly()
    {
        // Raylib only clears colour and depth together; a closed colour mask leaves the picture alone.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }
}
