using Holdout.Desktop.Rendering.Interface;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The interface over the finished picture (see <see cref="InterfaceRenderer"/>).</summary>
public sealed class InterfacePass : IRenderPass
{
    private readonly InterfaceRenderer mInterface;

    /// <summary>A pass drawing the scene's canvases.</summary>
    public InterfacePass(InterfaceRenderer interfaceRenderer) => mInterface = interfaceRenderer;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame) => mInterface.Draw(frame.Scene, frame.WindowWidth, frame.WindowHeight);
}
