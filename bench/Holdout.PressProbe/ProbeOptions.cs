using System.Globalization;

namespace Holdout.PressProbe;

/// <summary>The probe's command line.</summary>
internal sealed class ProbeOptions
{
    /// <summary>The usage line printed for a missing or wrong argument.</summary>
    public const string Usage = "usage: Holdout.PressProbe --region X,Y,W,H [--button N | --key NAME] [--presses N] [--settle-ms N] [--timeout-ms N] [--hold-ms N] [--wait-s N]";

    /// <summary>The watched rectangle's left edge on the screen.</summary>
    public int X { get; private set; }

    /// <summary>The watched rectangle's top edge.</summary>
    public int Y { get; private set; }

    /// <summary>The watched rectangle's width.</summary>
    public int Width { get; private set; }

    /// <summary>The watched rectangle's height.</summary>
    public int Height { get; private set; }

    /// <summary>The mouse button pressed when no key is given.</summary>
    public uint Button { get; private set; } = 1;

    /// <summary>The key pressed instead of a button, by its X name, or null.</summary>
    public string? Key { get; private set; }

    /// <summary>How many presses are timed.</summary>
    public int Presses { get; private set; } = 20;

    /// <summary>How long the rectangle must stand still before a press.</summary>
    public int SettleMs { get; private set; } = 250;

    /// <summary>How long a press may take to show before it counts as showing nothing.</summary>
    public int TimeoutMs { get; private set; } = 400;

    /// <summary>How long each press is held.</summary>
    public int HoldMs { get; private set; } = 120;

    /// <summary>Seconds waited before the first press (the program under test starting).</summary>
    public double WaitSeconds { get; private set; }

    /// <summary>Reads the arguments; null, with <paramref name="error"/> set, when they are wrong.</summary>
    public static ProbeOptions? Parse(string[] args, out string? error)
    {
        var options = new ProbeOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string next = i + 1 < args.Length ? args[i + 1] : string.Empty;
            bool read = args[i] switch
            {
                "--region" => options.ReadRegion(next),
                "--button" => uint.TryParse(next, NumberStyles.Integer, CultureInfo.InvariantCulture, out uint button) && Set(() => options.Button = button),
                "--key" => next.Length > 0 && Set(() => options.Key = next),
                "--presses" => Number(next, v => options.Presses = v),
                "--settle-ms" => Number(next, v => options.SettleMs = v),
                "--timeout-ms" => Number(next, v => options.TimeoutMs = v),
                "--hold-ms" => Number(next, v => options.HoldMs = v),
                "--wait-s" => double.TryParse(next, NumberStyles.Float, CultureInfo.InvariantCulture, out double wait) && Set(() => options.WaitSeconds = wait),
                _ => false,
            };
            if (!read)
            {
                error = $"Holdout.PressProbe: unknown or incomplete argument '{args[i]}'";
                return null;
            }

            i++;
        }

        if (options.Width <= 0 || options.Height <= 0)
        {
            error = Usage;
            return null;
        }

        return options;
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static bool Number(string text, Action<int> set)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) || value < 0)
        {
            return false;
        }

        set(value);
        return true;
    }

    private bool ReadRegion(string text)
    {
        string[] parts = text.Split(',');
        var values = new int[4];
        if (parts.Length != 4)
        {
            return false;
        }

        for (int k = 0; k < 4; k++)
        {
            if (!int.TryParse(parts[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[k]))
            {
                return false;
            }
        }

        (X, Y, Width, Height) = (values[0], values[1], values[2], values[3]);
        return true;
    }
}
