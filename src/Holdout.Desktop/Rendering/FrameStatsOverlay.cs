using Holdout.Desktop.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The live frame-time panel (F3): the last few seconds' median, p95, p99 and longest frame, the bytes
/// allocated per frame and the renderer's draw calls, drawn over everything in the top left corner.
/// </summary>
public static class FrameStatsOverlay
{
    private const int Margin = 8;
    private const int FontSize = 20;
    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Text = new(255, 255, 255, 255);

    /// <summary>Draws the panel with the figures of <paramref name="stats"/>.</summary>
    public static unsafe void Draw(FrameStats stats, RenderCounters counters)
    {
        stats.RefreshLive(counters.DrawCalls, counters.Triangles);
        fixed (byte* text = stats.LiveText)
        {
            int width = Raylib.MeasureText((sbyte*)text, FontSize);
            Raylib.DrawRectangle(Margin, Margin, width + (2 * Margin), (2 * FontSize) + (3 * Margin), Panel);
            Raylib.DrawText((sbyte*)text, 2 * Margin, 2 * Margin, FontSize, Text);
        }
    }
}
