namespace Holdout.Desktop;

/// <summary>Entry point of the holdout program.</summary>
public static class Program
{
    /// <summary>Runs the game.</summary>
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop program is being assembled.");
        return args.Length == 0 ? 1 : 1;
    }
}
