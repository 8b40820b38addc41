/*
 * Turns the argument list into a CommandLineOptions record and an error text, which is null when
 * the line can be used. Parse walks the arguments from left to right, finds each flag's value and
 * passes both to Apply, which sends them to the switch, number or text method that swaps the
 * record for an altered copy. The first error ends the walk. CheckCombinations and ReplayConflict
 * run only once every argument is read, so the order of flags does not matter to them. A new flag
 * needs an entry in the Flags table and a case in one of the three methods.
 */
using System.Globalization;
using Holdout.Content.Autoplay;

namespace Holdout.Desktop.CommandLine;

/// <summary>
/// Reads the game's flags. Values follow their flag as the next argument or after '=' (--seed 7,
/// --seed=7). Anything unknown, missing or malformed is an error, never silently ignored, so a typo in a
/// script fails loudly instead of running with defaults.
/// </summary>
public static class CommandLineParser
{
    // Flag name to whether it takes a value.
    private static readonly Dictionary<string, bool> Flags = new(StringComparer.Ordinal)
    {
        ["--help"] = false,
        ["--version"] = false,
        ["--verbose"] = false,
        ["--data-dir"] = true,
        ["--window"] = true,
        ["--fullscreen"] = false,
        ["--seed"] = true,
        ["--frames"] = true,
        ["--screenshot"] = true,
        ["--headless"] = false,
        ["--language"] = true,
        ["--arena"] = true,
        ["--autoplay"] = false,
        ["--stats"] = false,
        ["--stats-skip"] = true,
        ["--wave"] = true,
        ["--crowd"] = true,
        ["--capture"] = true,
        ["--tour"] = true,
        ["--record"] = true,
        ["--replay"] = true,
        ["--replay-any-version"] = false,
        ["--look-back"] = true,
        ["--until-frame"] = true,
    };

    /// <summary>Reads the flags of a game run (not the author subcommand).</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds names after the short forms are turned into --help, so "-h --help" counts as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". In "--seed=7"
            // the '=' is at index 6, giving "--seed" and "7". With nothing between the dashes and
            // the '=' (index 2), the argument stays whole and is refused below as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Must come before the lookup, since the table knows only the long name. A short form
            // with '=' is not split above and so is refused.
            if (name is "-h" or "-?")
            {
                name = "--help";
            }

            if (!Flags.TryGetValue(name, out bool takesValue))
            {
                return Fail(options, arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }

            // A repeat is refused even when both values are the same, so neither the first nor the
            // last wins silently.
            if (!seen.Add(name))
            {
                return Fail(options, $"{name} is given more than once");
            }

            string value = string.Empty;
            if (takesValue)
            {
                if (inlineValue is not null)
                {
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // Stepping i here keeps the loop from reading the value as a flag. Only a
                    // leading "--" marks the next argument as another flag, so "--seed -5" works,
                    // while a value that itself starts with "--" has to be given after '='.
                    value = args[++i];
                }
                else
                {
                    return Fail(options, $"{name} needs a value");
                }

                // Reached with "--seed=" or an empty quoted argument. Blank but not empty values
                // pass, and are left to the flags that mind them.
                if (value.Length == 0)
                {
                    return Fail(options, $"{name} needs a value");
                }
            }
            else if (inlineValue is not null)
            {
                // The test is for null, not for empty, so "--verbose=" is refused just as
                // "--verbose=1" is.
                return Fail(options, $"{name} takes no value");
            }

            string? error = Apply(ref options, name, value);
            if (error is not null)
            {
                return Fail(options, error);
            }
        }

        return new ParseResult(options, CheckCombinations(options));
    }

    /// <summary>
    /// Stores one flag in the options and returns null, or returns the message to show. The name
    /// must already be in the table, or the lookup throws; Parse has made sure of that.
    /// </summary>
    private static string? Apply(ref CommandLineOptions options, string name, string value)
    {
        if (!Flags[name])
        {
            return ApplySwitch(ref options, name);
        }

        // True from either method means that the flag was recognised, not that its value was good;
        // the error tells that. A bad number therefore also returns true, which stops the text
        // method from running and resetting the error to null.
        if (TryApplyNumber(ref options, name, value, out string? error) || TryApplyText(ref options, name, value, out error))
        {
            return error;
        }

        // Reached only when the table lists a flag with a value that neither method has a case
        // for.
        return $"unknown option '{name}'";
    }

    // Flags without a value: each only turns something on.
    private static string? ApplySwitch(ref CommandLineOptions options, string name)
    {
        switch (name)
        {
            case "--help":
                options = options with { ShowHelp = true };
                return null;
            case "--version":
                options = options with { ShowVersion = true };
                return null;
            case "--verbose":
                options = options with { Verbose = true };
                return null;
            case "--fullscreen":
                options = options with { Fullscreen = true };
                return null;
            case "--headless":
                options = options with { Headless = true };
                return null;
            case "--autoplay":
                options = options with { Autoplay = true };
                return null;
            case "--stats":
                options = options with { Stats = true };
                return null;
            case "--replay-any-version":
                options = options with { ReplayAnyVersion = true };
                return null;
            default:
                // Reached only when the table lists a flag without a value that has no case above.
                return $"unknown option '{name}'";
        }
    }

    // Flags whose value is a whole number; false (options unchanged) for any other flag.
    private static bool TryApplyNumber(ref CommandLineOptions options, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--seed":
                // A leading sign is allowed, as seeds may be negative. Spaces, separators and
                // numbers outside the int range fail.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                {
                    error = $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'";
                    return true;
                }

                options = options with { Seed = seed };
                return true;
            case "--frames":
                // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail in the parse,
                // and so does a number too big for an int. The second test is then left to catch
                // 0.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'";
                    return true;
                }

                options = options with { Frames = frames };
                return true;
            case "--stats-skip":
                // Zero is valid here, and a negative number fails because no sign is allowed.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int skip))
                {
                    error = $"--stats-skip needs a whole number of frames, not '{value}'";
                    return true;
                }

                options = options with { StatsSkip = skip };
                return true;
            case "--wave":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int wave) || wave < 1)
                {
                    error = $"--wave needs a wave number of at least 1, not '{value}'";
                    return true;
                }

                options = options with { Wave = wave };
                return true;
            case "--crowd":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int crowd) || crowd < 1 || crowd > WaveStarter.MaxCrowd)
                {
                    error = $"--crowd needs a number of zombies from 1 to {WaveStarter.MaxCrowd}, not '{value}'";
                    return true;
                }

                options = options with { Crowd = crowd };
                return true;
            case "--until-frame":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int until) || until < 1)
                {
                    error = $"--until-frame needs a frame number from 1, not '{value}'";
                    return true;
                }

                options = options with { UntilFrame = until };
                return true;
            default:
                return false;
        }
    }

    // Flags whose value is a name, a path or a size; false (options unchanged) for any other flag.
    private static bool TryApplyText(ref CommandLineOptions options, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                {
                    // Blank would quietly mean "the default folder", which is not what the script asked for.
                    error = "--data-dir needs a folder name, not a blank one";
                    return true;
                }

                options = options with { DataDirectory = value };
                return true;
            case "--window":
                // The size is stored before the error is looked at; when there is an error, Parse
                // stops and returns it.
                WindowSize? size = WindowSize.TryParse(value, out string? sizeError);
                options = options with { Window = size };
                error = sizeError;
                return true;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot saves a PNG; the file name must end in .png, not '{value}'";
                    return true;
                }

                options = options with { ScreenshotPath = value };
                return true;
            case "--capture":
                options = options with { CapturePath = value };
                return true;
            case "--tour":
                options = options with { TourFolder = value };
                return true;
            case "--language":
                options = options with { Language = value };
                return true;
            case "--arena":
                // Checked against the arenas once the content (and its mods) is read.
                options = options with { Arena = value };
                return true;
            case "--record":
            case "--replay":
                // Parse has already refused an empty value, so this catches one made only of white
                // space.
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = $"{name} needs a file name, not a blank one";
                    return true;
                }

                options = name == "--record" ? options with { RecordPath = value } : options with { ReplayPath = value };
                return true;
            case "--look-back":
                // The range is written as a negated "inside" test because the parse accepts NaN,
                // for which every comparison is false: this form refuses it, where "below 1 or
                // above 600" would let it through. Fractions such as 2.5 are accepted.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float lookBack) || !(lookBack >= 1f && lookBack <= 600f))
                {
                    error = $"--look-back needs a number of seconds from 1 to 600, not '{value}'";
                    return true;
                }

                options = options with { LookBackSeconds = lookBack };
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Returns the first conflict found, or null. With several conflicts, the order of the checks
    /// decides which message is shown.
    /// </summary>
    private static string? CheckCombinations(CommandLineOptions o)
    {
        // Help and version are let through whatever they are combined with, though each flag
        // beside them must still have been read without error.
        if (o.ShowHelp || o.ShowVersion)
        {
            return null;
        }

        if (o.ScreenshotPath is not null && o.Frames is null)
        {
            return "--screenshot needs --frames N: the picture is the last of those frames";
        }

        if (o.Crowd is not null && o.Wave is null)
        {
            return "--crowd needs --wave N: it fills that wave up to the given number of zombies";
        }

        // Either --frames or --wave is enough, but --headless rules the capture out in both cases.
        if (o.CapturePath is not null && ((o.Frames is null && o.Wave is null) || o.Headless))
        {
            return "--capture needs a window and --frames N (it records the last of those frames) or --wave N (the wave's fifth frame of play)";
        }

        if (o.TourFolder is not null && (o.Headless || o.Autoplay || o.Wave is not null))
        {
            return "--tour needs a window and plays by itself, so it goes without --headless, --autoplay and --wave";
        }

        // The missing --frames is reported first, so this message appears only when --frames was
        // given.
        if (o.ScreenshotPath is not null && o.Headless)
        {
            return "--screenshot cannot be used with --headless: nothing is drawn without a window";
        }

        if (o.Headless && o.Fullscreen)
        {
            return "--fullscreen cannot be used with --headless";
        }

        if (ReplayConflict(o) is { } replayError)
        {
            return replayError;
        }

        return null;
    }

    private static string? ReplayConflict(CommandLineOptions o)
    {
        if (o.ReplayAnyVersion && o.ReplayPath is null)
        {
            return "--replay-any-version needs --replay FILE";
        }

        // A replay may run headless; only the look back needs the window.
        if (o.LookBackSeconds is not null && (o.ReplayPath is null || o.Headless))
        {
            return "--look-back plays the end of a --replay FILE in the window, so it needs --replay and goes without --headless";
        }

        if (o.UntilFrame is not null && o.ReplayPath is null)
        {
            return "--until-frame needs --replay FILE";
        }

        // --crowd needs no mention: without --wave it has already been refused, and with --wave it
        // is refused here.
        if (o.ReplayPath is not null && (o.RecordPath is not null || o.Seed is not null || o.Autoplay || o.Wave is not null || o.TourFolder is not null || o.Language is not null))
        {
            return "--replay plays the recorded run's own seed, language, bot and wave, so it goes without --record, --seed, --language, --autoplay, --wave and --tour";
        }

        return null;
    }

    /// <summary>
    /// Keeps the options read before the error: "--verbose --bogus" returns Verbose set together
    /// with the message. Callers must therefore check the error before using the options.
    /// </summary>
    private static ParseResult Fail(CommandLineOptions options, string error) => new(options, error);
}
