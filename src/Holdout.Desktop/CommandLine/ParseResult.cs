namespace Holdout.Desktop.CommandLine;

/// <summary>The outcome of reading the command line: the options, or why they could not be read.</summary>
public sealed record ParseResult(CommandLineOptions Options, string? Error)
{
    /// <summary>Whether the command line was understood.</summary>
    public bool IsValid => Error is null;
}
