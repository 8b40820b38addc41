using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The sky behind everything (see <see cref="SkyPainter"/>); a plain gradient when there is no camera.</summary>
public sealed class SkyPass : IRenderPass
{
    private readonly WorldRenderer mWorld;

    /// <summary>A pass drawing through the world's 2D draws.</summary>
    public SkyPass(WorldRenderer world) => mWorld = world;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Camera is null)
        {
            SkyPainter.Draw(mWorld.Shapes, frame.Scene.RenderSettings, Vector3.Zero, Vector3.UnitZ, Matrix4x4.Identity, hasCamera: false, frame.Width, frame.Height);
        }
        else
        {
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, frame.EyeRotation);
            SkyPainter.Draw(mWorld.Shapes, frame.Scene.RenderSettings, frame.EyePosition, forward, frame.ViewProjection, hasCamera: true, frame.Width, frame.Height);
        }

        // Raylib batches its 2D shapes; they must reach the picture before our own draws.
        Rlgl.DrawRenderBatchActive();
    }
}
