/*
 * Starts the game on wave 1 under a virtual X server, minimises its window and reads the game's
 * log to see whether the wave paused. The callback does the timed steps in order: wait for the
 * wave, find the window, check that no pause is logged yet, minimise, wait for the pause line. It
 * only sets flags; the assertions come after the run, once the log has been written to the test
 * output.
 */
using System.Diagnostics;
using Holdout.Tests.Harness;
using Xunit;
using Xunit.Abstractions;

namespace Holdout.Tests.Desktop;

/// <summary>The real program in a window that is minimised during a wave.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MinimisedWindowTests : IDisposable
{
    private const string PausedLine = "the wave is paused";
    private readonly ITestOutputHelper mOutput;
    private readonly TempFolder mTemp = new();

    public MinimisedWindowTests(ITestOutputHelper output)
    {
        mOutput = output;
    }

    public void Dispose() => mTemp.Dispose();

    [VirtualServerFact]
    public void MinimisingTheWindowDuringAWavePausesIt()
    {
        string data = Path.Combine(mTemp.Path, "data");
        string log = Path.Combine(data, "holdout.log");
        // The flags start at their failing values, so a step the callback does not reach counts as
        // failed.
        bool waveStarted = false;
        bool windowFound = false;
        bool pausedBefore = true;
        bool pausedAfter = false;
        GameProcess.Result run = GameProcess.RunUnderVirtualServer(["-screen", "0", "1280x720x24"], (display, game) =>
        {
            using X11Windows x = X11Windows.Connect(display) ?? throw new InvalidOperationException($"no display {display}");
            // The wait also ends when the game exits, so an early crash does not use up the 90
            // seconds; the second HasExited check then keeps it from counting as a started wave.
            waveStarted = WaitFor(() => game.HasExited || ReadLog(log).Contains("WaveGamePlay", StringComparison.Ordinal), 90) && !game.HasExited;
            ulong window = waveStarted ? x.FindByTitle("Holdout") : 0;
            windowFound = window != 0;
            if (windowFound)
            {
                // Gives a pause that has nothing to do with minimising half a second to reach the
                // log.
                Thread.Sleep(500);
                pausedBefore = ReadLog(log).Contains(PausedLine, StringComparison.Ordinal);
                x.SetMinimised(window, true);
                pausedAfter = WaitFor(() => ReadLog(log).Contains(PausedLine, StringComparison.Ordinal), 10);
                x.SetMinimised(window, false);
            }

            if (!game.HasExited)
            {
                // The game was started without a frame limit, so the callback ends it, with its
                // child processes.
                game.Kill(entireProcessTree: true);
            }
        }, "--wave", "1", "--data-dir", data);
        mOutput.WriteLine($"--- log\n{ReadLog(log)}\n--- stderr\n{run.Errors}");

        // Asserted in the order of the steps, so the first one that went wrong is the one
        // reported.
        Assert.True(waveStarted, $"the game did not reach its wave in a window: {run.Errors}");
        Assert.True(windowFound, "the game's window was not found on the display");
        Assert.False(pausedBefore, "the wave paused before the window was minimised");
        Assert.True(pausedAfter, "minimising the window did not pause the wave");
    }

    /// <summary>
    /// Tests the condition before it sleeps, so one that already holds returns at once. The limit
    /// is looked at between tests, so a slow condition can overrun it.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    private static string ReadLog(string path)
    {
        try
        {
            // The game may still have the log open for writing, so the share mode allows other
            // handles to write or delete it.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (IOException)
        {
            // A log or folder that does not exist yet raises a kind of IOException; empty text
            // lets WaitFor simply try again.
            return string.Empty;
        }
    }
}
