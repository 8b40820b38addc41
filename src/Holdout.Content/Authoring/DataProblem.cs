namespace Holdout.Content.Authoring;

/// <summary>
/// One fault found in a data text: its file, line (1-based; 0 when the text as a whole is meant), field,
/// what is wrong and, for a text that does not parse, the column where it stops (0 when not known).
/// </summary>
public sealed record DataProblem(string File, int Line, string Field, string Message, int Column = 0)
{
    /// <inheritdoc/>
    public override string ToString()
    {
        string place = Holdout.Game.DataFormatException.Place(File, Line, Column);
        return string.IsNullOrEmpty(Field) ? $"{place}: {Message}" : $"{place}: {Field}: {Message}";
    }
}
