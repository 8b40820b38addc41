namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The off-screen picture into the window through the post effects (see <see cref="PostPass"/>): bloom,
/// the tone curve and the camera's stack. A frame drawn straight into the window has none.
/// </summary>
public sealed class PostEffectsPass : IRenderPass
{
    private readonly PostPass mPost;

    /// <summary>A pass finishing <paramref name="post"/>'s picture.</summary>
    public PostEffectsPass(PostPass post) => mPost = post;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (frame.Target is null)
        {
            return;
        }

        Engine.Rendering.Camera? camera = frame.Camera;
        mPost.Finish(frame.Graphics, camera?.NearClip ?? 0.05f, camera?.FarClip ?? 300f, frame.WindowWidth, frame.WindowHeight);
    }
}
