using System.Globalization;

namespace Holdout.Desktop.CommandLine;

/// <summary>A window's client size in pixels, written WxH on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The smallest window the interface still lays out in.</summary>
    public const int MinimumWidth = 320;

    /// <summary>The smallest window the interface still lays out in.</summary>
    public const int MinimumHeight = 180;

    /// <summary>Larger than any screen; a typo such as 12800x720 is refused rather than tried.</summary>
    public const int Maximum = 16384;

    /// <summary>The size the game opens with when none is given.</summary>
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>Reads "WxH" (for example 1280x720); null with a reason when the text is not a usable size.</summary>
    public static WindowSize? TryParse(string text, out string? error)
    {
        error = null;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == text.Length - 1
            || !TryReadPositive(text.AsSpan(0, x), out int width)
            || !TryReadPositive(text.AsSpan(x + 1), out int height))
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, for example 1280x720";
            return null;
        }

        if (width < MinimumWidth || height < MinimumHeight || width > Maximum || height > Maximum)
        {
            error = $"window size {width}x{height} is outside {MinimumWidth}x{MinimumHeight} to {Maximum}x{Maximum}";
            return null;
        }

        return new WindowSize(width, height);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Width}x{Height}";

    private static bool TryReadPositive(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (char c in digits)
        {
            // Only plain digits: no signs, spaces or a second 'x'.
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
    }
}
