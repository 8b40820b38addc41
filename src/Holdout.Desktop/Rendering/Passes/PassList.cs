namespace Holdout.Desktop.Rendering.Passes;

/// <summary>Passes run in the order given, each inside its <see cref="CapturedPass"/>.</summary>
public sealed class PassList : IRenderPass
{
    private readonly IRenderPass[] mPasses;

    /// <summary>The passes in drawing order.</summary>
    public PassList(params IRenderPass[] passes)
    {
        mPasses = new IRenderPass[passes.Length];
        for (int i = 0; i < passes.Length; i++)
        {
            mPasses[i] = new CapturedPass(passes[i]);
        }
    }

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        for (int i = 0; i < mPasses.Length; i++)
        {
            mPasses[i].Draw(frame);
        }
    }
}
