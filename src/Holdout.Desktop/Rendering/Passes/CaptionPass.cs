using Holdout.Desktop.Rendering.Interface;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>A line along the bottom over the interface (a replay's speed and place), when there is one.</summary>
public sealed class CaptionPass : IRenderPass
{
    private const float StripHeight = 34f;
    private static readonly Color Strip = new(0, 0, 0, 170);
    private static readonly Color Ink = new(255, 255, 255, 255);
    private readonly InterfaceRenderer mText;

    /// <summary>A pass writing with the interface's font.</summary>
    public CaptionPass(InterfaceRenderer text) => mText = text;

    /// <summary>The line shown, or null for none.</summary>
    public string? Text { get; set; }

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (Text is not { } caption)
        {
            return;
        }

        int width = frame.WindowWidth;
        int height = frame.WindowHeight;
        Raylib.DrawRectangle(0, (int)(height - StripHeight), width, (int)StripHeight, Strip);
        mText.DrawText(caption, new ScreenRect(12f, height - StripHeight + 4f, width - 24f, StripHeight - 8f), 20f, TextAnchor.MiddleLeft, bold: false, wrap: false, bestFit: true, Ink);
    }
}
