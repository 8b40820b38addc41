/*
 * Checks the figures kept about a run's speed: frame times, allocations, draw counts and the times
 * of the start-up steps. Most tests feed made-up frames to a FrameStats and compare its
 * percentiles, summary text or live line with values worked out by hand. One test laps a
 * StartupTimings from two threads. The last plays a short headless run through GameLauncher and
 * reads such figures back from the printed output, keeping the run's data in a temporary folder.
 */
using System.Text;
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Desktop.Diagnostics;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

[Collection(SharedStateCollection.Name)]
public sealed class FrameStatsTests : IDisposable
{
    private readonly Holdout.Tests.Harness.TempFolder mTemp = new();

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void PercentilesOfTheRunComeOutWithinAPercentAndTheLongestFrameExactly()
    {
        var stats = new FrameStats();
        // 1 to 1000 ms, shuffled, every tenth frame allocating 100 bytes.
        var order = new List<int>();
        for (int i = 1; i <= 1000; i++)
        {
            order.Add(i);
        }

        // The span is the list's own storage, so this shuffles the list in place; the fixed seed
        // repeats the same order on each run.
        new Random(5).Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(order));
        foreach (int ms in order)
        {
            // Times go in as seconds. The 100 multiples of ten allocate 100 bytes each, so 10,000
            // bytes over 1000 frames give the 10.0 expected below.
            stats.Record(ms / 1000.0, ms % 10 == 0 ? 100 : 0);
        }

        Assert.Equal(1000, stats.Frames);
        // The third argument is the tolerance, one percent of the expected value; the maximum has
        // none and must match exactly.
        Assert.Equal(0.500, stats.Run.Percentile(0.5), 0.005);
        Assert.Equal(0.950, stats.Run.Percentile(0.95), 0.0095);
        Assert.Equal(0.990, stats.Run.Percentile(0.99), 0.0099);
        Assert.Equal(1.000, stats.Run.Max);
        Assert.Equal(10.0, stats.BytesPerFrame);
        Assert.Contains("1000 frames", stats.Summary());
        Assert.Contains("100 frames allocated, at most 100 B in one", stats.Summary());
    }

    [Fact]
    public void TheSummaryAveragesTheDrawsOfTheCountedFramesAndLeavesThemOutWhenNothingWasDrawn()
    {
        var stats = new FrameStats { SkipFrames = 1 };
        stats.Record(0.02, 0);
        stats.Record(0.02, 0);
        Assert.DoesNotContain("draws", stats.Summary());

        // The skipped frame's draws do not count; a frame drawn without a note does not either.
        stats = new FrameStats { SkipFrames = 1 };
        // NoteDraws comes before the Record of the frame it belongs to, so these large numbers
        // fall to the skipped frame.
        stats.NoteDraws(500, 400, 90_000);
        stats.Record(0.02, 0);
        stats.NoteDraws(40, 36, 20_000);
        stats.Record(0.02, 0);
        stats.NoteDraws(60, 40, 30_000);
        stats.Record(0.02, 0);
        stats.Record(0.02, 0);

        // Only two frames count: (40 + 60) / 2 = 50, (36 + 40) / 2 = 38 and (20,000 + 30,000) / 2
        // = 25,000. Dividing by all three recorded frames would give 33 draws.
        Assert.Contains("draws 50 (shadow map 38), triangles 25000 per frame on average", stats.Summary());
    }

    [Fact]
    public void TheLiveLineCoversTheLastFramesOnly()
    {
        var stats = new FrameStats();
        // Slow, allocating frames come first: any of them left in the live window would raise the
        // maximum to 500 ms.
        for (int i = 0; i < 1000; i++)
        {
            stats.Record(0.5, 1000);
        }

        for (int i = 0; i < FrameStats.LiveFrames; i++)
        {
            stats.Record(0.010, 0);
        }

        Assert.True(stats.RefreshLive(drawCalls: 12, triangles: 3456));
        // The text ends at a zero byte, and only the bytes before it are decoded.
        string live = Encoding.UTF8.GetString(stats.LiveText[..stats.LiveText.IndexOf((byte)0)]);

        Assert.Equal("frame ms  median 10.0  p95 10.0  p99 10.0  max 10.0\nalloc 0 B/frame   draws 12   triangles 3,456", live);
        Assert.False(stats.RefreshLive(12, 3456), "The live line is rebuilt at most twice a second.");
    }

    [Fact]
    public async Task StepsTakenOnAnotherThreadArePrintedAsALaneAfterTheMainStepsAndLeftOutOfTheirTotal()
    {
        var timings = new StartupTimings();
        StartupTimings.Lane lane = timings.Alongside("scene built alongside");
        // Awaiting the lane first means its laps are taken before "window", yet they must still be
        // printed after it.
        await Task.Run(() =>
        {
            lane.Lap("arena");
            lane.Lap("zombies");
        });
        timings.Lap("window");

        // "runtime" is there without a Lap call from this test.
        Assert.Equal(["runtime", "window"], timings.Steps.Select(s => s.Step));
        Assert.Equal(["arena", "zombies"], lane.Steps.Select(s => s.Step));
        Assert.Matches(@"^start-up: runtime \d+ ms, window \d+ ms, in all \d+ ms; scene built alongside: arena \d+ ms, zombies \d+ ms$", timings.ToString());
    }

    [Fact]
    public void AHeadlessRunWithStatsPrintsItsFiguresAtExit()
    {
        var output = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--frames", "20", "--stats", "--data-dir", mTemp.Path], output, TextWriter.Null, _ => null);

        Assert.Equal(ExitCodes.Success, code);
        string line = Assert.Single(output.ToString().Split(Environment.NewLine), l => l.StartsWith("stats:", StringComparison.Ordinal));
        Assert.StartsWith("stats: first frame after ", line);
        Assert.Contains("; 20 frames; frame time median ", line);
        Assert.Contains(" B per frame on average", line);

        // The start-up's steps come first, each with its time, ending with the first frame.
        string startup = Assert.Single(output.ToString().Split(Environment.NewLine), l => l.StartsWith("start-up:", StringComparison.Ordinal));
        Assert.Matches(@"^start-up: runtime \d+ ms, engine \d+ ms, content \d+ ms, arena \d+ ms, .* zombies \d+ ms, scene load \d+ ms, first frame \d+ ms, in all \d+ ms$", startup);
    }
}
