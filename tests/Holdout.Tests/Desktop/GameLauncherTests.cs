/*
 * Covers what the launcher promises to whoever starts the program: exit codes, messages, the
 * version line, the choice of data folder and the log. Most tests call GameLauncher.Run in-process
 * with string writers for output and errors, plus an environment lookup that finds nothing, then
 * check the returned code and the text. The data folder rules are tested directly on
 * DataFolder.Resolve. One test starts the built program through GameProcess, since only a real
 * process shows the exit code that a shell receives.
 */
using Holdout.Desktop;
using Holdout.Desktop.CommandLine;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>
/// Test classes that share a collection do not run in parallel with each other.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class GameLauncherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own folder,
    /// removed by Dispose.
    /// </summary>
    private readonly Holdout.Tests.Harness.TempFolder mTemp = new();

    public void Dispose() => mTemp.Dispose();

    /// <summary>
    /// The first value of each row is the expected code and the rest become the arguments. An
    /// option without its value, a malformed size and an oversized crowd must all be refused as
    /// command-line errors, up to the largest int.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Success, "--help")]
    [InlineData(ExitCodes.BadCommandLine, "--bogus")]
    [InlineData(ExitCodes.BadCommandLine, "--window", "1280by720")]
    [InlineData(ExitCodes.BadCommandLine, "--frames")]
    [InlineData(ExitCodes.BadCommandLine, "author", "no-such-command")]
    [InlineData(ExitCodes.BadCommandLine, "--headless", "--wave", "1", "--crowd", "5001")]
    [InlineData(ExitCodes.BadCommandLine, "--headless", "--wave", "1", "--crowd", "2147483647")]
    public void ExitCodesFollowTheCommandLine(int expected, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = GameLauncher.Run(args, output, errors, NoEnvironment);

        Assert.Equal(expected, code);
        if (expected == ExitCodes.Success)
        {
            Assert.StartsWith("Usage: holdout", output.ToString());
            Assert.Empty(errors.ToString());
        }
        else
        {
            // Every complaint names the program (and the authoring command it came from).
            Assert.StartsWith("holdout", errors.ToString());
            Assert.Contains(": ", errors.ToString());
        }
    }

    [Theory]
    [InlineData("holdout: --seed needs a whole number", "--seed", "x")]
    [InlineData("holdout: unknown option '--bogus'", "--bogus")]
    [InlineData("holdout: unexpected argument 'play'", "play")]
    public void ABadCommandLineIsTheReasonAndWhereToLookNotTheWholeUsage(string reason, params string[] args)
    {
        var errors = new StringWriter();

        GameLauncher.Run(args, TextWriter.Null, errors, NoEnvironment);

        // Trimming drops the final line break, which would otherwise add an empty third entry to
        // the split.
        string[] lines = errors.ToString().TrimEnd().Split(Environment.NewLine);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(reason, lines[0]);
        Assert.Equal(Usage.TryHelp, lines[1]);
    }

    [Fact]
    public void TheVersionIsTheOneSetForTheBuild()
    {
        var output = new StringWriter();

        Assert.Equal(ExitCodes.Success, GameLauncher.Run(["--version"], output, TextWriter.Null, NoEnvironment));

        // Directory.Build.props is the one place the version is written.
        string props = File.ReadAllText(Path.Combine(IconTests.RepositoryRoot(), "Directory.Build.props"));
        // Group 1 is the text between the tags. The file is read from the repository, so this test
        // needs the source tree and not just the built output.
        string set = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal(set, Holdout.Engine.GameVersion.Number);
        Assert.Equal($"Holdout {set} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}){Environment.NewLine}", output.ToString());
    }

    [Fact]
    public void AWaveTheGameDoesNotHaveFailsTheRun()
    {
        // The number 47 is well formed, so the result is Failure and not BadCommandLine. The
        // reason is looked for in the log, which is why the run gets a data folder that the test
        // can read.
        int code = GameLauncher.Run(["--headless", "--wave", "47", "--frames", "600", "--data-dir", mTemp.Path], TextWriter.Null, TextWriter.Null, NoEnvironment);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("There is no wave 47: the game has waves 1 to 46", File.ReadAllText(Path.Combine(mTemp.Path, "holdout.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ADataFolderThatCannotBeCreatedIsOneClearLine()
    {
        // A folder under a plain file cannot exist, whoever runs the test (root included).
        string file = Path.Combine(mTemp.Path, "not-a-folder");
        File.WriteAllText(file, "x");
        var errors = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "save")], TextWriter.Null, errors, NoEnvironment);

        Assert.Equal(ExitCodes.Failure, code);
        string text = errors.ToString().TrimEnd();
        Assert.Single(text.Split(Environment.NewLine));
        Assert.StartsWith($"holdout: cannot use the data folder '{Path.Combine(file, "save")}'", text);
        // Stack trace lines contain " at ", so this and the single-line check keep a raw exception
        // from reaching the player.
        Assert.DoesNotContain(" at ", text);
    }

    [Fact]
    public void TheDataFolderComesFromTheFlagThenTheEnvironmentThenTheUserFolder()
    {
        // Answers for the one variable only, so a lookup under another name would find nothing.
        string? Env(string name) => name == DataFolder.EnvironmentVariable ? "/from/env" : null;

        // The expected path goes through GetFullPath too, because on Windows a rooted path without
        // a drive gains one.
        Assert.Equal(Path.GetFullPath("/from/flag"), DataFolder.Resolve("/from/flag", Env, out _));
        Assert.Equal(Path.GetFullPath("/from/env"), DataFolder.Resolve(null, Env, out _));
        // A blank flag is an error and does not fall through to the environment, although Env has
        // a folder to offer here.
        Assert.Null(DataFolder.Resolve("  ", Env, out string? blankError));
        Assert.Contains("blank", blankError, StringComparison.Ordinal);
        string perUser = DataFolder.Resolve(null, NoEnvironment, out string? error)!;
        Assert.Null(error);
        Assert.Equal(DataFolder.ApplicationFolderName, Path.GetFileName(perUser));
        Assert.True(Path.IsPathRooted(perUser));
    }

    [Fact]
    public void AHeadlessRunPlaysItsFramesAndKeepsItsLog()
    {
        // The test does not create this subfolder; the run has to.
        string data = Path.Combine(mTemp.Path, "data");
        var errors = new StringWriter();

        int code = GameLauncher.Run(["--headless", "--frames", "20", "--seed", "3", "--data-dir", data], TextWriter.Null, errors, NoEnvironment);

        Assert.Equal(ExitCodes.Success, code);
        Assert.Empty(errors.ToString());
        Assert.True(File.Exists(Path.Combine(data, "holdout.log")));
        // No file with this prefix may be left in the player's folder after the run.
        Assert.Empty(Directory.GetFiles(data, ".write-test*"));
    }

    [Fact]
    public void TheProgramReturnsItsExitCodeToTheShell()
    {
        // A bad command line needs no data folder, while the headless run is given one in the
        // temporary folder to keep it out of the user's own.
        GameProcess.Result bad = GameProcess.Run("--window", "wide");
        GameProcess.Result headless = GameProcess.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(mTemp.Path, "process"));

        Assert.Equal(ExitCodes.BadCommandLine, bad.ExitCode);
        Assert.Contains(Usage.TryHelp, bad.Errors);
        Assert.Equal(ExitCodes.Success, headless.ExitCode);
    }

    /// <summary>
    /// Finds no variable, whatever the name, so settings in the developer's shell cannot change a
    /// result.
    /// </summary>
    private static string? NoEnvironment(string name) => null;
}
