namespace Holdout.Engine.Replay;

/// <summary>A replay file that is not one, or not whole: the message says what is wrong, in a few words.</summary>
public sealed class ReplayFormatException(string message) : Exception(message)
{
    /// <summary>
    /// A text read from the file, as a message may quote it: a damaged file's text can hold line breaks,
    /// and the refusal must stay one line.
    /// </summary>
    public static string OneLine(string text) => string.Create(text.Length, text, static (span, t) =>
    {
        for (int i = 0; i < t.Length; i++)
        {
            span[i] = char.IsControl(t[i]) ? '?' : t[i];
        }
    });
}
