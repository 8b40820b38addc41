using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// A thin strip at the bottom of the screen with the message of the last error raised inside a frame,
/// so that a fault is seen at once instead of only in the log.
/// </summary>
public sealed class ErrorStrip
{
    private static readonly Raylib_cs.Color Background = new(110, 14, 14, 230);
    private static readonly Raylib_cs.Color Foreground = new(255, 240, 240, 255);
    private Exception? mShown;
    private string mText = string.Empty;

    /// <summary>Draws the strip when there is an error; nothing otherwise.</summary>
    public void Draw(Exception? error, InterfaceRenderer text, int width, int height)
    {
        if (error is null)
        {
            return;
        }

        if (!ReferenceEquals(error, mShown))
        {
            // Built once per error, not per frame.
            mShown = error;
            string message = error.Message.ReplaceLineEndings(" ");
            mText = $"Error: {error.GetType().Name}: {message}";
        }

        float fontSize = MathF.Max(14f, height / 45f);
        float stripHeight = (fontSize * 2.6f) + 8f;
        float top = height - stripHeight;
        Raylib.DrawRectangleRec(new Rectangle(0f, top, width, stripHeight), Background);
        float margin = fontSize * 0.6f;
        text.DrawText(mText, new ScreenRect(margin, top + 4f, width - (2f * margin), stripHeight - 8f), fontSize, TextAnchor.MiddleLeft, bold: false, wrap: true, bestFit: true, Foreground);
    }
}
