namespace Holdout.Desktop.CommandLine;

/// <summary>The exit codes of the holdout program, as scripts and the usage text see them.</summary>
public static class ExitCodes
{
    /// <summary>The run finished as asked.</summary>
    public const int Success = 0;

    /// <summary>Something failed at run time: the data folder, the window, the screenshot, an unexpected error.</summary>
    public const int Failure = 1;

    /// <summary>An unexpected error stopped the game; a crash report was written into the data folder.</summary>
    public const int Crashed = 3;

    /// <summary>The command line could not be understood (also: a command that this build does not have).</summary>
    public const int BadCommandLine = 2;
}
