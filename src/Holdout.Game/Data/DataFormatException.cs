namespace Holdout.Game;

/// <summary>
/// An authored data text that cannot be read: names the text's file, the line (1-based; 0 when not
/// known) and the field, so the designer can go straight to the fault.
/// </summary>
public sealed class DataFormatException : FormatException
{
    /// <summary>Creates the error.</summary>
    public DataFormatException(string file, int line, string field, string problem, Exception? inner = null)
        : base(Describe(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file the text comes from.</summary>
    public string File { get; }

    /// <summary>The line in the text, counted from 1; 0 when not known.</summary>
    public int Line { get; }

    /// <summary>Where in the record the fault is, for example "ArmoryStaticData[3].UpgradeItems".</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    private static string Describe(string file, int line, string field, string problem)
    {
        string place = line > 0 ? $"{file}:{line}" : file;
        return string.IsNullOrEmpty(field) ? $"{place}: {problem}" : $"{place}: {field}: {problem}";
    }
}
