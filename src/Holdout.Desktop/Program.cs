using Holdout.Desktop.CommandLine;

namespace Holdout.Desktop;

/// <summary>The holdout program's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game or one of its commands; the return value is the exit code.</summary>
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows())
        {
            Diagnostics.WindowsConsole.AttachToParent();
        }

        ProcessMemory.TuneNativeHeap();
        try
        {
            return GameLauncher.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // What escaped the game's own handling (which writes the crash report) still ends in one
            // line and the documented code, never a stack trace for a player.
            Console.Error.WriteLine($"holdout: stopped by an unexpected error: {e.Message}");
            return ExitCodes.Crashed;
        }
    }
}
