namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The 3D passes' picture: the frame's off-screen target, or the window itself (see
/// <see cref="RenderFrame.DrawInto"/>), cleared to the fog's colour when there is a camera.
/// </summary>
public sealed class ScenePicture : IRenderPass
{
    private readonly WorldRenderer mWorld;
    private readonly IRenderPass mPasses;

    /// <summary>Runs <paramref name="passes"/> into the frame's picture.</summary>
    public ScenePicture(WorldRenderer world, IRenderPass passes)
    {
        mWorld = world;
        mPasses = passes;
    }

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        frame.Target?.Begin();
        if (frame.Camera is not null)
        {
            mWorld.Shapes.Clear(ColorConversion.ToRaylib(frame.Scene.RenderSettings.FogColor));
        }

        mPasses.Draw(frame);
        frame.Target?.End();
    }
}
