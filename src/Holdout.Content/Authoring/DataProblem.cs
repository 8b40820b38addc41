namespace Holdout.Content.Authoring;

/// <summary>One fault found in a data text: its file, line (1-based; 0 when the text as a whole is meant), field and what is wrong.</summary>
public sealed record DataProblem(string File, int Line, string Field, string Message)
{
    /// <inheritdoc/>
    public override string ToString()
    {
        string place = Line > 0 ? $"{File}:{Line}" : File;
        return string.IsNullOrEmpty(Field) ? $"{place}: {Message}" : $"{place}: {Field}: {Message}";
    }
}
