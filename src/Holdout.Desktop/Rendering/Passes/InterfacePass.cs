using Holdout.Desktop.Rendering.Interface;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The interface over the finished picture (see <see cref="InterfaceRenderer"/>).</summary>
public sealed class InterfacePass : IRenderPass
{
    private readonly InterfaceRenderer mInterface;

    /// <summary>A pass drawing the scene's canvases.</summary>
    public InterfacePass(InterfaceRenderer interfaceRenderer) => mInterface = interfaceRenderer;

    /// <summary>Whether the interface is drawn (a look back at a run's end hides it).</summary>
    public bool Shown { get; set; } = true;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (Shown)
        {
            mInterface.Draw(frame.Scene, frame.WindowWidth, frame.WindowHeight);
        }
    }
}
