namespace Holdout.Desktop.Windowing;

/// <summary>Turns Ctrl+C into a clean stop at the end of the current frame instead of a killed process.</summary>
public static class StopSignal
{
    private static volatile bool sRequested;
    private static bool sHooked;

    /// <summary>Whether Ctrl+C was pressed.</summary>
    public static bool Requested => sRequested;

    /// <summary>Starts listening for Ctrl+C (once per process).</summary>
    public static void Listen()
    {
        if (sHooked)
        {
            return;
        }

        sHooked = true;
        Console.CancelKeyPress += OnCancel;
    }

    private static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (sRequested)
        {
            // A second Ctrl+C means it: let the process end.
            return;
        }

        e.Cancel = true;
        sRequested = true;
    }
}
