/*
 * Runs the game briefly and inspects what it leaves behind: log, analytics, crash report, replay
 * and console text. Several tests call GameLauncher.Run inside the test process, handing it
 * writers and an environment lookup so that output can be captured and a fault switched on. Those
 * about the real console start the program as a separate process through GameProcess or Process.
 * The log's own rules are tested on DebugLog directly. Each test writes under its own temporary
 * folder, which Dispose removes.
 */
using System.Diagnostics;
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Replay;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>What a run leaves for a bug report, and what it prints: the log's files, the crash report, a quiet console.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class RunRecordsTests : IDisposable
{
    private readonly TempFolder mTemp = new();

    public void Dispose() => mTemp.Dispose();

    [Fact]
    public void ARunSaysWhatRanOnTheLogsFirstLineAndOnEveryAnalyticsLine()
    {
        string data = Path.Combine(mTemp.Path, "data");

        Assert.Equal(ExitCodes.Success, Headless(data, null, "--frames", "60"));

        string first = File.ReadLines(Path.Combine(data, GameEngine.LogFileName)).First();
        Assert.Contains(GameVersion.Line, first, StringComparison.Ordinal);
        // A failed match gives an empty group, which the next assertion catches; otherwise the
        // analytics lines would be compared with an empty run id.
        string run = System.Text.RegularExpressions.Regex.Match(first, "run ([0-9a-f]{12})").Groups[1].Value;
        Assert.NotEmpty(run);
        string[] events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.NotEmpty(events);
        Assert.All(events, e => Assert.Contains($"\"run\":\"{run}\"", e, StringComparison.Ordinal));
        // The time stamp comes before these fields: the slice parsed below takes the 24 characters
        // from index 9 of the same line.
        Assert.Contains($"\"kind\":\"initialize\",\"version\":\"{GameVersion.Number}\",\"platform\":\"{GameVersion.Platform}\"", events[0], StringComparison.Ordinal);

        // The wall clock, not the game's: today's date (or yesterday's, run at midnight).
        DateTime stamped = DateTime.Parse(events[0][9..33], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(stamped, DateTime.UtcNow.AddDays(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void TheMainMenuShowsTheVersionInItsCorner()
    {
        using var game = new GameHarness();

        // The label is found by its object name, so renaming VersionText in the scene fails here
        // with a null reference.
        Holdout.Engine.UI.UIText text = game.Game.Manager.SceneLinks.MainMenu!.Transform.Find("VersionText")!.GameObject.GetComponent<Holdout.Engine.UI.UIText>()!;
        Assert.Equal("v" + GameVersion.Number, text.Text);
    }

    [Fact]
    public void TheLogKeepsThisRunAndTheTwoBeforeAndNeverFollowsALink()
    {
        string path = Path.Combine(mTemp.Path, "holdout.log");
        string outside = Path.Combine(mTemp.Path, "outside.txt");
        File.WriteAllText(outside, "not the log's");
        // The link stands where the log from two runs back belongs, so the rotation has to deal
        // with it before it can keep that file.
        File.CreateSymbolicLink(PreviousName(2), outside);
        for (int run = 1; run <= 4; run++)
        {
            // The log is disposed at the end of each pass, so its file is closed before the next
            // run renames it and before the assertions read it.
            using var log = new DebugLog { WriteToConsole = false };
            Assert.True(log.OpenFile(path, keepPrevious: 2));
            log.Info($"run {run}");
        }

        Assert.EndsWith("run 4", File.ReadAllText(path).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 3", File.ReadAllText(PreviousName(1)).TrimEnd(), StringComparison.Ordinal);
        Assert.EndsWith("run 2", File.ReadAllText(PreviousName(2)).TrimEnd(), StringComparison.Ordinal);
        // With two previous files kept, the fourth run pushes out the first: run 4 is in the main
        // file, runs 3 and 2 are behind it, and there is no third.
        Assert.False(File.Exists(PreviousName(3)));
        // Writing through the link would have changed this text.
        Assert.Equal("not the log's", File.ReadAllText(outside));

        string PreviousName(int back) => DebugLog.PreviousFileName(path, back);
    }

    [Fact]
    public void ALogThatReachesItsCapSaysSoAndStopsGrowing()
    {
        string path = Path.Combine(mTemp.Path, "capped.log");
        using (var log = new DebugLog { WriteToConsole = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(path, keepPrevious: 2);
            // Each message is at least 25 characters, so a thousand of them come to over 25,000
            // bytes, far past the 4096 cap.
            for (int i = 0; i < 1000; i++)
            {
                log.Error($"the same fault, again ({i})");
            }

            // The latest lines are still at hand for a crash report.
            Assert.EndsWith("(999)", log.RecentLines()[^1], StringComparison.Ordinal);
            // The recent lines are held apart from the file: they go on to message 999 after the
            // file has stopped, and are themselves limited to a fixed count.
            Assert.Equal(DebugLog.RecentLineCount, log.RecentLines().Length);
        }

        // The upper bound leaves 200 bytes for the closing notice written past the cap; the lower
        // one catches a log that stops much too early. The file is measured after the block has
        // closed it.
        Assert.InRange(new FileInfo(path).Length, 3000, 4096 + 200);
        Assert.Contains("the rest of this run's lines are left out", File.ReadLines(path).Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnexpectedErrorLeavesACrashReportThatTheNextStartPointsTo()
    {
        string data = Path.Combine(mTemp.Path, "data");
        var errors = new StringWriter();

        // The lookup answers "1" for the fault variable only and null for any other name, so the
        // crash is raised on purpose without touching the process's real environment.
        int code = GameLauncher.Run(["--headless", "--seed", "11", "--frames", "60", "--data-dir", data], TextWriter.Null, errors, name => name == GameLauncher.FaultVariable ? "1" : null);

        Assert.Equal(ExitCodes.Crashed, code);
        string line = Assert.Single(errors.ToString().TrimEnd().Split(Environment.NewLine));
        // The text " at " would mark a stack trace, which belongs in the report and not on the
        // console.
        Assert.DoesNotContain(" at ", line, StringComparison.Ordinal);
        string report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        Assert.Contains(report, line, StringComparison.Ordinal);
        string text = File.ReadAllText(report);
        Assert.Contains($"Version: {GameVersion.Line}", text, StringComparison.Ordinal);
        Assert.Contains("Command line: holdout --headless --seed 11 --frames 60 --data-dir", text, StringComparison.Ordinal);
        Assert.Contains("Seed: 11 (--seed 11 replays the run)", text, StringComparison.Ordinal);
        Assert.Contains("a deliberate fault", text, StringComparison.Ordinal);

        // It names the run's replay, finished and readable once the run has stopped.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayFolder.Name)));
        Assert.Contains($"Replay: {replay} (--replay plays the run back", text, StringComparison.Ordinal);
        // Loading the replay shows that the crash did not leave it cut short, and its header must
        // carry the seed given on the command line.
        Assert.Equal(11, ReplayFile.Load(replay).Header.Seed);
        Assert.Contains(GameVersion.Line + ", run", text, StringComparison.Ordinal); // the log's own first line, quoted

        // The next start says where the report is; the one after does not.
        var next = new StringWriter();
        // The same data folder is used again, since that is where the earlier report is found; the
        // lookup now gives null, so no fault is raised.
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "5", "--data-dir", data], TextWriter.Null, next, _ => null));
        Assert.Contains($"its report is {report}", next.ToString(), StringComparison.Ordinal);
        var third = new StringWriter();
        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--headless", "--frames", "5", "--data-dir", data], TextWriter.Null, third, _ => null));
        Assert.Empty(third.ToString());
    }

    [Fact]
    public void APlayersRunPrintsNothingUnlessAskedToBeVerbose()
    {
        // Each run has its own data folder, so the log read at the end cannot hold lines from the
        // verbose run.
        GameProcess.Result quiet = GameProcess.Run("--headless", "--autoplay", "--frames", "120", "--data-dir", Path.Combine(mTemp.Path, "quiet"));
        GameProcess.Result verbose = GameProcess.Run("--headless", "--autoplay", "--frames", "120", "--verbose", "--data-dir", Path.Combine(mTemp.Path, "verbose"));

        // Comparing the three values as one tuple shows the exit code and both outputs together
        // when the test fails.
        Assert.Equal((ExitCodes.Success, string.Empty, string.Empty), (quiet.ExitCode, quiet.Output, quiet.Errors));
        Assert.Equal(ExitCodes.Success, verbose.ExitCode);
        Assert.Contains("MainMenuStarting", verbose.Output, StringComparison.Ordinal);
        Assert.Contains("start-up:", verbose.Output, StringComparison.Ordinal);

        // The log file has it all the same.
        Assert.Contains("MainMenuStarting", File.ReadAllText(Path.Combine(mTemp.Path, "quiet", GameEngine.LogFileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void HelpIntoAClosedPipeEndsQuietly()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(GameProcess.FindProgram());
        info.ArgumentList.Add("--help");
        using Process process = Process.Start(info)!;
        // Closing the reading end leaves the program writing its help into a broken pipe, as when
        // its output goes to a command that has already quit.
        process.StandardOutput.Close();
        // Standard error is drained before the wait, because a child blocked on a full pipe would
        // never exit.
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(GameProcess.Timeout));

        Assert.Equal(ExitCodes.Success, process.ExitCode);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Runs the game in this process with both outputs dropped and returns its exit code. A null
    /// environment means that every variable reads as unset; the extra arguments follow the data
    /// folder.
    /// </summary>
    private static int Headless(string data, Func<string, string?>? environment, params string[] more) =>
        GameLauncher.Run(["--headless", "--data-dir", data, .. more], TextWriter.Null, TextWriter.Null, environment ?? (_ => null));
}
