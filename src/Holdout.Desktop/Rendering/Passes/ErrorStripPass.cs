using Holdout.Desktop.Rendering.Interface;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>The strip with the last error raised inside a frame (see <see cref="ErrorStrip"/>), over the interface.</summary>
public sealed class ErrorStripPass : IRenderPass
{
    private readonly ErrorStrip mStrip = new();
    private readonly InterfaceRenderer mText;

    /// <summary>A pass writing its message with the interface's font.</summary>
    public ErrorStripPass(InterfaceRenderer text) => mText = text;

    /// <inheritdoc/>
    public void Draw(RenderFrame frame) => mStrip.Draw(frame.Engine.RecentError, mText, frame.WindowWidth, frame.WindowHeight);
}
