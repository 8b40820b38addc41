using Raylib_cs;

namespace Holdout.Desktop.Replay;

/// <summary>What the window shows while a look back rewinds to its start: a bar that fills, no words to translate.</summary>
public static class RewindBar
{
    private static readonly Color Track = new(255, 255, 255, 60);
    private static readonly Color Fill = new(255, 255, 255, 230);

    /// <summary>Draws the bar <paramref name="share"/> (0 to 1) full on a dark screen; call between BeginDrawing and EndDrawing.</summary>
    public static void Draw(float share)
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        int barWidth = width / 3;
        int barHeight = Math.Max(6, height / 90);
        int x = (width - barWidth) / 2;
        int y = (height - barHeight) / 2;
        Raylib.ClearBackground(new Color(8, 8, 10, 255));
        Raylib.DrawRectangle(x, y, barWidth, barHeight, Track);
        Raylib.DrawRectangle(x, y, (int)(barWidth * Math.Clamp(share, 0f, 1f)), barHeight, Fill);
    }
}
