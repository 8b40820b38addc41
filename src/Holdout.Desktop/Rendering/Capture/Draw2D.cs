using Raylib_cs;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// The 2D draws of the sky and the interface, through which a frame capture sees them; each is the
/// Raylib call of the same name and nothing more when no capture is running.
/// </summary>
public static class Draw2D
{
    /// <summary>The picture drawn into, cleared to one colour.</summary>
    public static void Clear(Color color)
    {
        FrameCapture.Active?.Clear(color);
        Raylib.ClearBackground(color);
    }

    /// <summary>A flat rectangle.</summary>
    public static void Rectangle(Rectangle r, Color color)
    {
        FrameCapture.Active?.Rectangle(r, color);
        Raylib.DrawRectangleRec(r, color);
    }

    /// <summary>A flat rectangle in whole pixels.</summary>
    public static void Rectangle(int x, int y, int width, int height, Color color) => Rectangle(new Rectangle(x, y, width, height), color);

    /// <summary>A rounded rectangle.</summary>
    public static void RoundedRectangle(Rectangle r, float roundness, int segments, Color color)
    {
        FrameCapture.Active?.RoundedRectangle(r, roundness, segments, color);
        Raylib.DrawRectangleRounded(r, roundness, segments, color);
    }

    /// <summary>A rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void GradientRectangle(int x, int y, int width, int height, Color top, Color bottom)
    {
        FrameCapture.Active?.GradientRectangle(x, y, width, height, top, bottom);
        Raylib.DrawRectangleGradientV(x, y, width, height, top, bottom);
    }

    /// <summary>Part of a texture drawn into a rectangle.</summary>
    public static void Texture(Texture2D texture, Rectangle source, Rectangle target, Color color)
    {
        FrameCapture.Active?.Texture(texture, source, target, color);
        Raylib.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, color);
    }
}
