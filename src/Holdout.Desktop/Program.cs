namespace Holdout.Desktop;

/// <summary>The holdout program's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game or one of its commands; the return value is the exit code.</summary>
    public static int Main(string[] args)
    {
        ProcessMemory.TuneNativeHeap();
        return GameLauncher.Run(args, Console.Out, Console.Error);
    }
}
