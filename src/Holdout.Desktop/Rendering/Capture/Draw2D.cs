using Raylib_cs;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// The 2D draws of the sky, the interface and the passes' clears, through which a frame capture sees
/// them; each is the Raylib call of the same name and nothing more when no capture is running.
/// </summary>
public sealed class Draw2D
{
    private readonly CaptureSlot mCapture;

    /// <summary>Draws for the renderer that owns <paramref name="capture"/>.</summary>
    public Draw2D(CaptureSlot capture) => mCapture = capture;

    /// <summary>The picture drawn into, cleared to one colour.</summary>
    public void Clear(Color color)
    {
        mCapture.Active?.Clear(color);
        Raylib.ClearBackground(color);
    }

    /// <summary>A flat rectangle.</summary>
    public void Rectangle(Rectangle r, Color color)
    {
        mCapture.Active?.Rectangle(r, color);
        Raylib.DrawRectangleRec(r, color);
    }

    /// <summary>A flat rectangle in whole pixels.</summary>
    public void Rectangle(int x, int y, int width, int height, Color color) => Rectangle(new Rectangle(x, y, width, height), color);

    /// <summary>A rounded rectangle.</summary>
    public void RoundedRectangle(Rectangle r, float roundness, int segments, Color color)
    {
        mCapture.Active?.RoundedRectangle(r, roundness, segments, color);
        Raylib.DrawRectangleRounded(r, roundness, segments, color);
    }

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientRectangle(int x, int y, int width, int height, Color top, Color bottom)
    {
        mCapture.Active?.GradientRectangle(x, y, width, height, top, bottom);
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
    }

    /// <summary>Part of a texture drawn into a rectangle.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle target, Color color)
    {
        mCapture.Active?.Texture(texture, source, target, color);
        Raylib.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, color);
    }
}
