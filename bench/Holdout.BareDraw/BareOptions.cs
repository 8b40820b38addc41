using System.Globalization;

namespace Holdout.BareDraw;

/// <summary>The bare program's command line.</summary>
internal sealed class BareOptions
{
    /// <summary>The usage line printed for a missing or wrong argument.</summary>
    public const string Usage = "usage: Holdout.BareDraw CAPTURE [--frames N] [--msaa] [--uncapped] [--screenshot FILE] [--headless] [--press-counter]";

    /// <summary>The capture file drawn.</summary>
    public string CapturePath { get; private init; } = "";

    /// <summary>Frames drawn before the figures are printed.</summary>
    public int Frames { get; private set; } = 600;

    /// <summary>Whether the window asks for 4x MSAA.</summary>
    public bool Msaa { get; private set; }

    /// <summary>Whether only the start-up is measured, without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Whether frames run as fast as they can instead of at 60 a second.</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Whether a number counts down one a press where the game shows its ammunition.</summary>
    public bool PressCounter { get; private set; }

    /// <summary>Where the last frame is saved as a PNG, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Reads the arguments; null, with <paramref name="error"/> set, when they are wrong.</summary>
    public static BareOptions? Parse(string[] args, out string? error)
    {
        error = null;
        if (args.Length == 0 || args[0].StartsWith('-'))
        {
            error = Usage;
            return null;
        }

        var options = new BareOptions { CapturePath = args[0] };
        for (int i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0:
                    options.Frames = frames;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    options.ScreenshotPath = args[++i];
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--msaa":
                    options.Msaa = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--press-counter":
                    options.PressCounter = true;
                    break;
                default:
                    error = $"Holdout.BareDraw: unknown argument '{args[i]}'";
                    return null;
            }
        }

        return options;
    }
}
