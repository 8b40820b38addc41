using Holdout.Desktop.Diagnostics;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// Hands the frame's draw counts to the run's figures and, while the graphics settings ask for it
/// (F3), draws the live panel over everything (see <see cref="FrameStatsOverlay"/>).
/// </summary>
public sealed class FrameStatsPass : IRenderPass
{
    private readonly RenderCounters mCounters;

    /// <summary>A pass reporting <paramref name="counters"/>.</summary>
    public FrameStatsPass(RenderCounters counters) => mCounters = counters;

    /// <summary>The run's frame figures, or null when none are kept.</summary>
    public FrameStats? Stats { get; set; }

    /// <inheritdoc/>
    public void Draw(RenderFrame frame)
    {
        if (Stats is null)
        {
            return;
        }

        Stats.NoteDraws(mCounters.DrawCalls, mCounters.ShadowDrawCalls, mCounters.Triangles);
        if (frame.Graphics.ShowFrameStats)
        {
            FrameStatsOverlay.Draw(Stats, mCounters);
        }
    }
}
