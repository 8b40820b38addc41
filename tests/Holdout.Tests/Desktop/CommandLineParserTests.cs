/*
 * Runs CommandLineParser over two tables of command lines, one to be accepted and one to be
 * refused. Table rows are single strings that Split cuts at spaces, so an argument that itself
 * contains a space cannot be written there; the blank folder test passes its arguments directly
 * instead. Accepted rows are compared as whole CommandLineOptions, refused rows only by a fragment
 * of the error. WindowSize.TryParse is also called on its own for the sizes it accepts.
 */
using Holdout.Desktop.CommandLine;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class CommandLineParserTests
{
    /// <summary>
    /// Properties left out of an expected value keep their defaults, so a row also proves that
    /// nothing else was set. The rows pin some finer rules: only the first '=' separates name from
    /// value, so "--data-dir=/tmp/a=b" gives "/tmp/a=b"; the x of a size may be a capital; and
    /// "-42" after --seed is a value, not an option.
    /// </summary>
    public static TheoryData<string, CommandLineOptions> ValidCommandLines => new()
    {
        { "", new CommandLineOptions() },
        { "--help", new CommandLineOptions { ShowHelp = true } },
        { "-h", new CommandLineOptions { ShowHelp = true } },
        { "--data-dir /tmp/save", new CommandLineOptions { DataDirectory = "/tmp/save" } },
        { "--data-dir=/tmp/a=b", new CommandLineOptions { DataDirectory = "/tmp/a=b" } },
        { "--window 1920x1080", new CommandLineOptions { Window = new WindowSize(1920, 1080) } },
        { "--window=800X600 --fullscreen", new CommandLineOptions { Window = new WindowSize(800, 600), Fullscreen = true } },
        { "--seed -42", new CommandLineOptions { Seed = -42 } },
        { "--seed=2147483647", new CommandLineOptions { Seed = int.MaxValue } },
        { "--frames 30 --screenshot out/frame.PNG", new CommandLineOptions { Frames = 30, ScreenshotPath = "out/frame.PNG" } },
        { "--headless --frames 600 --seed 7", new CommandLineOptions { Headless = true, Frames = 600, Seed = 7 } },
        { "--language Russian", new CommandLineOptions { Language = "Russian" } },
        { "--tour docs/look --seed 3", new CommandLineOptions { TourFolder = "docs/look", Seed = 3 } },
        { "--wave 46 --crowd 50", new CommandLineOptions { Wave = 46, Crowd = 50 } },
        { "--autoplay --record runs/a.holdreplay", new CommandLineOptions { Autoplay = true, RecordPath = "runs/a.holdreplay" } },
        { "--headless --replay a.holdreplay --until-frame 600", new CommandLineOptions { Headless = true, ReplayPath = "a.holdreplay", UntilFrame = 600 } },
        { "--replay a.holdreplay --replay-any-version --look-back 10", new CommandLineOptions { ReplayPath = "a.holdreplay", ReplayAnyVersion = true, LookBackSeconds = 10f } },

        // Help wins over combinations that would otherwise be refused.
        { "--screenshot a.png --help", new CommandLineOptions { ScreenshotPath = "a.png", ShowHelp = true } },
    };

    /// <summary>
    /// Each reason is a fragment that the message must contain. Numbers too large for an int get
    /// the same answer as words: 99999999999 exceeds 2147483647. Sizes fail in two ways: "0x0" is
    /// no size at all, while "100x100" is read and then found out of range. NaN has its own row
    /// because comparisons with it are false, so a check that only asks whether a value is below 1
    /// or above 600 would let it through.
    /// </summary>
    public static TheoryData<string, string> BadCommandLines => new()
    {
        { "--bogus", "unknown option '--bogus'" },
        { "-x", "unknown option '-x'" },
        { "play", "unexpected argument 'play'" },
        { "--help=yes", "--help takes no value" },
        { "--data-dir", "--data-dir needs a value" },
        { "--data-dir --headless", "--data-dir needs a value" },
        { "--data-dir=", "--data-dir needs a value" },
        { "--seed 1 --seed 2", "--seed is given more than once" },
        { "--seed seven", "--seed needs a whole number" },
        { "--seed 99999999999", "--seed needs a whole number" },
        { "--frames 0", "--frames needs a whole number of at least 1" },
        { "--frames -3", "--frames needs a whole number of at least 1" },
        { "--frames 2.5", "--frames needs a whole number of at least 1" },
        { "--window 1280", "is not a window size" },
        { "--window x720", "is not a window size" },
        { "--window 1280x", "is not a window size" },
        { "--window 1280x720x2", "is not a window size" },
        { "--window -1280x720", "is not a window size" },
        { "--window +1280x720", "is not a window size" },
        { "--frames 3 80", "unexpected argument '80'" },
        { "--window 0x0", "is not a window size" },
        { "--window 100x100", "outside 320x180" },
        { "--window 20000x720", "outside 320x180" },
        { "--screenshot shot.jpg --frames 5", "must end in .png" },
        { "--screenshot shot.png", "--screenshot needs --frames" },
        { "--screenshot shot.png --frames 5 --headless", "cannot be used with --headless" },
        { "--headless --fullscreen", "--fullscreen cannot be used with --headless" },
        { "--tour shots --headless", "--tour needs a window" },
        { "--tour shots --autoplay", "goes without --headless, --autoplay and --wave" },
        { "--tour shots --wave 2", "goes without --headless, --autoplay and --wave" },
        { "--crowd 50", "--crowd needs --wave N" },
        { "--record", "--record needs a value" },
        { "--replay=", "--replay needs a value" },
        { "--replay-any-version", "--replay-any-version needs --replay FILE" },
        { "--until-frame 5", "--until-frame needs --replay FILE" },
        { "--replay a --until-frame 0", "--until-frame needs a frame number from 1" },
        { "--replay a --look-back 10 --headless", "--look-back plays the end of a --replay FILE in the window" },
        { "--look-back 10", "--look-back plays the end of a --replay FILE in the window" },
        { "--replay a --look-back 0.5", "--look-back needs a number of seconds from 1 to 600" },
        { "--replay a --look-back NaN", "--look-back needs a number of seconds from 1 to 600" },
        { "--replay a --seed 3", "--replay plays the recorded run's own seed" },
        { "--replay a --autoplay", "--replay plays the recorded run's own seed" },
        { "--replay a --record b", "--replay plays the recorded run's own seed" },
        { "--wave 3 --crowd 0", "--crowd needs a number of zombies from 1 to 5000" },
        { "--wave 3 --crowd 5001", "--crowd needs a number of zombies from 1 to 5000, not '5001'" },
    };

    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void ReadsValidCommandLines(string commandLine, CommandLineOptions expected)
    {
        ParseResult result = CommandLineParser.Parse(Split(commandLine));

        // Checked before the options, so a line refused by mistake shows its message rather than a
        // difference in options.
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// Split would drop or trim these spaces, so the arguments are built by hand. A blank value is
    /// told apart from an empty one: "--data-dir=" is answered with "needs a value", this with a
    /// message about the folder name.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("\t ")]
    public void RefusesABlankDataFolder(string blank)
    {
        Assert.Equal("--data-dir needs a folder name, not a blank one", CommandLineParser.Parse(["--data-dir", blank]).Error);
        // The joined form must give the same message as the separate one.
        Assert.Equal("--data-dir needs a folder name, not a blank one", CommandLineParser.Parse(["--data-dir=" + blank]).Error);
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void RefusesBadCommandLinesWithAReason(string commandLine, string reason)
    {
        ParseResult result = CommandLineParser.Parse(Split(commandLine));

        Assert.False(result.IsValid);
        // Contains also fails on a null error, so a refusal without a message does not pass.
        Assert.Contains(reason, result.Error);
    }

    /// <summary>
    /// The smallest size, 320x180, is itself allowed, and 16384 is still accepted where the refused
    /// table has 20000. Leading zeros do not change the number: "0001280x0720" is 1280 by 720.
    /// </summary>
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("320x180", 320, 180)]
    [InlineData("16384X16384", 16384, 16384)]
    [InlineData("0001280x0720", 1280, 720)]
    public void ReadsWindowSizes(string text, int width, int height)
    {
        Assert.Equal(new WindowSize(width, height), WindowSize.TryParse(text, out string? error));
        // A size that was read must leave no error behind; the call above has already set the out
        // variable.
        Assert.Null(error);
    }

    /// <summary>
    /// Removing empty entries turns "" into no arguments at all, as the first valid row needs; a
    /// plain split would give one empty argument. There is no quoting: "--seed -42" becomes two
    /// arguments and "--seed=2147483647" stays one.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
