namespace Holdout.Game;

/// <summary>
/// An authored data text that cannot be read: names the text's file, the line (1-based; 0 when not
/// known) and the field, so the designer can go straight to the fault.
/// </summary>
public sealed class DataFormatException : FormatException
{
    /// <summary>Creates the error.</summary>
    public DataFormatException(string file, int line, string field, string problem, Exception? inner = null, int column = 0)
        : base(Describe(file, line, column, field, problem), inner)
    {
        File = file;
        Line = line;
        Column = column;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file the text comes from.</summary>
    public string File { get; }

    /// <summary>The line in the text, counted from 1; 0 when not known.</summary>
    public int Line { get; }

    /// <summary>The column in that line, counted from 1; 0 when not known.</summary>
    public int Column { get; }

    /// <summary>Where in the record the fault is, for example "ArmoryStaticData[3].UpgradeItems".</summary>
    public string Field { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }

    /// <summary>"file:line:column", "file:line" or "file", as much as is known.</summary>
    public static string Place(string file, int line, int column) =>
        line <= 0 ? file : column <= 0 ? $"{file}:{line}" : $"{file}:{line}:{column}";

    private static string Describe(string file, int line, int column, string field, string problem)
    {
        string place = Place(file, line, column);
        return string.IsNullOrEmpty(field) ? $"{place}: {problem}" : $"{place}: {field}: {problem}";
    }
}
