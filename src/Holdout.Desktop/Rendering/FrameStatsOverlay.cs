using System.Numerics;
using Holdout.Desktop.Diagnostics;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The live frame-time panel (F3): the last few seconds' median, p95, p99 and longest frame, the bytes
/// allocated per frame and the renderer's draw calls, drawn over everything in the top left corner in
/// the interface's own font, at a size that follows the window like the interface does.
/// </summary>
public static class FrameStatsOverlay
{
    private const float Margin = 8f;
    private const float FontSize = 18f;
    private static readonly Color Panel = new(0, 0, 0, 170);
    private static readonly Color Text = new(255, 255, 255, 255);

    /// <summary>Draws the panel with the figures of <paramref name="stats"/>.</summary>
    public static void Draw(FrameStats stats, RenderCounters counters, InterfaceRenderer text, int screenHeight)
    {
        stats.RefreshLive(counters.DrawCalls, counters.Triangles);
        float size = MathF.Max(14f, FontSize * screenHeight / 720f);
        float margin = Margin * size / FontSize;
        Vector2 box = text.Measure(stats.LiveChars, size);
        Raylib.DrawRectangle((int)margin, (int)margin, (int)(box.X + (2 * margin)) + 1, (int)(box.Y + (2 * margin)) + 1, Panel);
        text.DrawText(stats.LiveChars, new ScreenRect(2 * margin, 2 * margin, box.X + 1f, box.Y + 1f), size, TextAnchor.UpperLeft, bold: false, wrap: false, bestFit: false, Text);
    }
}
