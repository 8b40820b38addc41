using System.Globalization;
using System.Text.RegularExpressions;
using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the translation table localization.tsv: CR LF line ends, language columns the platform can
/// name, every key once, every text present with the placeholders the game fills in, and every key the
/// game looks up. Each problem names the file, line and field.
/// </summary>
public static partial class TranslationTableValidator
{
    private const string LocalizationFile = ShippedData.LocalizationFileName;

    /// <summary>The languages the shipped table must have.</summary>
    public static readonly IReadOnlyList<string> RequiredLanguages = ["English", "Russian", "German", "French", "Spanish", "Portuguese"];

    /// <summary>
    /// The longest line the table may have, in characters: a key and a few short texts. A longer one is
    /// reported and the table not read further, so a damaged file cannot take gigabytes to check.
    /// </summary>
    public const int MaxLineLength = 64 * 1024;

    // The game fills in a handful of values; a larger number is a typo, not a placeholder to make room for.
    private const int MaxPlaceholder = 99;

    /// <summary>Reads and checks the text; returns the tables by language when it parses, null when not.</summary>
    public static Dictionary<string, Dictionary<string, string>>? Validate(string localizationTsv, List<DataProblem> problems)
        => CheckLocalization(localizationTsv, problems);

    private static Dictionary<string, Dictionary<string, string>>? CheckLocalization(string text, List<DataProblem> problems)
    {
        void Add(int line, string field, string message) => problems.Add(new DataProblem(LocalizationFile, line, field, message));

        CheckLineEnds(text, Add);
        if (!LinesWithinLimit(text, Add))
        {
            return null;
        }

        Dictionary<string, Dictionary<string, string>> tables;
        try
        {
            tables = GameManager.ParseLocalization(text);
        }
        catch (DataFormatException e)
        {
            Add(e.Line, e.Field, e.Problem);
            return null;
        }

        string[] lines = text.Replace("\n", string.Empty, StringComparison.Ordinal).Split('\r');
        string[] header = lines[0].Split('\t');

        // As messages quote them: a damaged table can hold a "name" of thousands of characters.
        string[] names = Array.ConvertAll(header, Short);
        CheckHeader(header, names, Add);
        CheckRows(lines, names, Add);
        return tables;
    }

    // Line ends: the game splits lines at CR and drops LF, so an LF alone joins two lines into one.
    private static void CheckLineEnds(string text, Action<int, string, string> add)
    {
        int editorLine = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                if (i == 0 || text[i - 1] != '\r')
                {
                    add(editorLine, string.Empty, "the line ends with LF alone; the table needs CR LF (the game would join it to the next line)");
                }

                editorLine++;
            }
            else if (c == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n'))
            {
                add(editorLine, string.Empty, "the line ends with CR alone; the shipped table uses CR LF");
                editorLine++;
            }
        }
    }

    private static void CheckHeader(string[] header, string[] names, Action<int, string, string> add)
    {
        var languages = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 1; j < header.Length; j++)
        {
            if (!Enum.TryParse(header[j], ignoreCase: false, out SystemLanguage language) || language == SystemLanguage.Unknown || header[j] != language.ToString())
            {
                add(1, $"column {j}", $"\"{names[j]}\" is not a language name as the platform names languages");
            }

            if (!languages.Add(header[j]))
            {
                add(1, $"column {j}", $"the language {names[j]} has a second column");
            }
        }

        foreach (string required in RequiredLanguages)
        {
            if (!languages.Contains(required))
            {
                add(1, string.Empty, $"there is no {required} column");
            }
        }
    }

    private static void CheckRows(string[] lines, string[] names, Action<int, string, string> add)
    {
        var keyLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < lines.Length; r++)
        {
            string[] cells = lines[r].Split('\t');
            if (cells.Length == 1 && cells[0].Length == 0)
            {
                continue;
            }

            string key = cells[0];
            string field = $"key \"{Short(key)}\"";
            if (key.Length == 0)
            {
                add(r + 1, string.Empty, "a line without a key");
                continue;
            }

            if (keyLines.TryGetValue(key, out int first))
            {
                add(r + 1, field, $"the key is already on line {first}; the later line wins");
            }
            else
            {
                keyLines[key] = r + 1;
            }

            CheckTexts(cells, names, r + 1, field, add);
            CheckLeftInEnglish(cells, names, r + 1, field, add);
        }

        foreach (string key in TextKeys.All())
        {
            if (!keyLines.ContainsKey(key))
            {
                add(0, $"key \"{key}\"", "the game needs this key, but the table does not have it");
            }
        }
    }

    private static void CheckTexts(string[] cells, string[] header, int line, string field, Action<int, string, string> add)
    {
        // Null means the key has no listed argument count, so only the comparison between
        // languages applies. A count of 0 is different: it makes every placeholder a problem.
        int? required = TextKeys.FormatArguments.TryGetValue(cells[0], out int n) ? n : null;
        SortedSet<int>? englishPlaceholders = null;
        for (int j = 1; j < header.Length; j++)
        {
            if (j >= cells.Length || cells[j].Length == 0)
            {
                add(line, field, $"no {header[j]} text");
                continue;
            }

            string text = cells[j];
            SortedSet<int>? placeholders = Placeholders(text);
            if (placeholders is null)
            {
                add(line, field, $"the {header[j]} text is not a valid format text (a stray brace?)");
                continue;
            }

            if (required is { } count)
            {
                // The two loops report gaps and extras separately: with a count of 2, "{0} {2}"
                // lacks {1} and also has {2} beyond the given values.
                for (int a = 0; a < count; a++)
                {
                    if (!placeholders.Contains(a))
                    {
                        add(line, field, $"the {header[j]} text lacks the placeholder {{{a}}}");
                    }
                }

                foreach (int p in placeholders)
                {
                    if (p >= count)
                    {
                        add(line, field, $"the {header[j]} text has {{{p}}}, but the game gives only {count} value(s)");
                    }
                }
            }

            // The reference is whichever language stands in column 1. If that text is missing or
            // malformed, the set stays null and the row's other texts aren't compared.
            if (j == 1)
            {
                englishPlaceholders = placeholders;
            }
            else if (englishPlaceholders is not null && !placeholders.SetEquals(englishPlaceholders))
            {
                add(line, field, $"the {header[j]} text has other placeholders than the {header[1]} one");
            }
        }
    }

    private static string Short(string text) => text.Length <= 60 ? text : string.Concat(text.AsSpan(0, 40), "…", text.AsSpan(text.Length - 10));

    // Counts each line without copying it; the first one over the limit is reported.
    private static bool LinesWithinLimit(string text, Action<int, string, string> add)
    {
        int line = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] is not ('\r' or '\n'))
            {
                continue;
            }

            if (i - start > MaxLineLength)
            {
                add(line, string.Empty, $"the line is {i - start:N0} characters long; a line of the table holds at most {MaxLineLength:N0}, so the table was not read further");
                return false;
            }

            if (i < text.Length && text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
            {
                i++;
            }

            line++;
            start = i + 1;
        }

        return true;
    }

    // A text still in English in one language while the other languages have their own wording was most
    // likely forgotten. A text the same in every language (a brand, "OK") is not; nor are the words that
    // are rightly the same in a language (TextKeys.SameAsEnglish).
    private static void CheckLeftInEnglish(string[] cells, string[] header, int line, string field, Action<int, string, string> add)
    {
        int english = Array.IndexOf(header, GameManager.FallbackLanguageName);
        if (english < 1 || english >= cells.Length || !HasLetter(cells[english]))
        {
            return;
        }

        string source = cells[english];
        bool translatedSomewhere = false;
        for (int j = 1; j < header.Length && j < cells.Length; j++)
        {
            translatedSomewhere |= j != english && cells[j].Length > 0 && cells[j] != source;
        }

        if (!translatedSomewhere)
        {
            return;
        }

        for (int j = 1; j < header.Length && j < cells.Length; j++)
        {
            if (j != english && cells[j] == source && !TextKeys.SameAsEnglish.Contains((cells[0], header[j])))
            {
                add(line, field, $"the {header[j]} text is left in English (\"{source}\") where the other languages translate it");
            }
        }
    }

    private static bool HasLetter(string text)
    {
        foreach (char c in text)
        {
            if (char.IsLetter(c))
            {
                return true;
            }
        }

        return false;
    }

    private static SortedSet<int>? Placeholders(string text)
    {
        var found = new SortedSet<int>();
        foreach (Match m in PlaceholderPattern().Matches(text))
        {
            if (!int.TryParse(m.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index > MaxPlaceholder)
            {
                return null;
            }

            found.Add(index);
        }

        try
        {
            object[] values = new object[found.Count == 0 ? 0 : found.Max + 1];
            Array.Fill(values, "x");
            _ = string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return null;
        }

        return found;
    }

    /// <summary>
    /// The lookbehind skips escaped braces, so "{{0}}" yields nothing, while "{0,5}" and "{0:F1}"
    /// both yield 0.
    /// </summary>
    [GeneratedRegex(@"(?<!\{)\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
