using Holdout.Content.Data;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// The designers' upgrade rows, one level per line under a "weapon N" heading: the nine TAB-separated
/// columns of an upgrade row (comma decimals), then optionally the scope slots open at that level as
/// five digits 1 or 0, slot 0 first. Lines starting with "#" are comments.
/// </summary>
public sealed class UpgradeRowsFile
{
    private readonly SortedDictionary<int, List<Row>> mWeapons = new();

    private UpgradeRowsFile(string fileName) => FileName = fileName;

    /// <summary>The file's name, used in problems.</summary>
    public string FileName { get; }

    /// <summary>The weapon ids the file has rows for.</summary>
    public IEnumerable<int> WeaponIds => mWeapons.Keys;

    /// <summary>Reads the file's text; faults are added to <paramref name="problems"/>.</summary>
    public static UpgradeRowsFile Parse(string text, List<DataProblem> problems, string fileName = ShippedData.UpgradeRowsFileName)
    {
        var file = new UpgradeRowsFile(fileName);
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
        List<Row>? current = null;
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
            {
                continue;
            }

            if (line.StartsWith("weapon ", StringComparison.Ordinal))
            {
                string idText = line["weapon ".Length..].Split('\t')[0].Trim();
                if (!int.TryParse(idText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) || id >= GameManager.WeaponsCount)
                {
                    problems.Add(new DataProblem(fileName, lineNumber, "weapon", $"\"{idText}\" is not a weapon id 0 to {GameManager.WeaponsCount - 1}"));
                    current = null;
                    continue;
                }

                if (file.mWeapons.ContainsKey(id))
                {
                    problems.Add(new DataProblem(fileName, lineNumber, $"weapon {id}", "the weapon has a second block of rows"));
                }

                current = new List<Row>();
                file.mWeapons[id] = current;
                continue;
            }

            if (current is null)
            {
                problems.Add(new DataProblem(fileName, lineNumber, string.Empty, "a row before any \"weapon N\" heading"));
                continue;
            }

            if (line.Contains(' ', StringComparison.Ordinal))
            {
                problems.Add(new DataProblem(fileName, lineNumber, string.Empty, "a row may not contain spaces (they separate the rows of an upgrade text)"));
                continue;
            }

            string[] columns = line.Split('\t');
            bool[]? scopes = null;
            if (columns.Length > GameManager.UpgradeRowColumns)
            {
                scopes = ParseScopes(columns[GameManager.UpgradeRowColumns]);
                if (scopes is null)
                {
                    problems.Add(new DataProblem(fileName, lineNumber, "scopes", $"\"{columns[GameManager.UpgradeRowColumns]}\" is not five digits 1 or 0"));
                    continue;
                }
            }

            current.Add(new Row(lineNumber, line, scopes));
        }

        return file;
    }

    /// <summary>Puts each weapon's rows into its <see cref="ArmoryStaticItem.InputString"/>, ready for the conversion.</summary>
    public void FillInputStrings(GameManager.StaticClass tables, List<DataProblem> problems)
    {
        foreach ((int id, List<Row> rows) in mWeapons)
        {
            if (id >= tables.ArmoryStaticData.Count)
            {
                problems.Add(new DataProblem(FileName, rows.Count > 0 ? rows[0].Line : 0, $"weapon {id}", $"the tables have only {tables.ArmoryStaticData.Count} weapons"));
                continue;
            }

            if (rows.Count == 0)
            {
                problems.Add(new DataProblem(FileName, 0, $"weapon {id}", "no rows"));
                continue;
            }

            var texts = new string[rows.Count];
            for (int i = 0; i < rows.Count; i++)
            {
                texts[i] = rows[i].Text;
            }

            tables.ArmoryStaticData[id].InputString = string.Join(' ', texts);
        }
    }

    /// <summary>
    /// Converts every row on its own, as the conversion will, and adds a problem for each one that fails,
    /// at the row's own line: a designer sees all the faults at once, not only the first.
    /// </summary>
    public void CheckRows(List<DataProblem> problems)
    {
        foreach ((int id, List<Row> rows) in mWeapons)
        {
            for (int r = 0; r < rows.Count; r++)
            {
                try
                {
                    GameManager.ParseUpgradeRow(rows[r].Text, id, r);
                }
                catch (DataFormatException e)
                {
                    problems.Add(new DataProblem(FileName, rows[r].Line, $"weapon {id}", e.Problem));
                }
            }
        }
    }

    /// <summary>After the conversion: sets the scope flags of every level whose row gives them.</summary>
    public void ApplyScopes(GameManager.StaticClass tables)
    {
        foreach ((int id, List<Row> rows) in mWeapons)
        {
            if (id >= tables.ArmoryStaticData.Count)
            {
                continue;
            }

            List<UpgradeItem> levels = tables.ArmoryStaticData[id].UpgradeItems;
            for (int k = 0; k < rows.Count && k < levels.Count; k++)
            {
                if (rows[k].Scopes is { } scopes)
                {
                    levels[k].UnlockScope = [.. scopes];
                }
            }
        }
    }

    /// <summary>The line of a weapon's row, for problems the conversion reports; 0 when not known.</summary>
    public int LineOf(int weaponId, int rowIndex)
        => mWeapons.TryGetValue(weaponId, out List<Row>? rows) && rowIndex >= 0 && rowIndex < rows.Count ? rows[rowIndex].Line : 0;

    private static bool[]? ParseScopes(string text)
    {
        if (text.Length != GameManager.ScopeSlotsCount)
        {
            return null;
        }

        var scopes = new bool[text.Length];
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '0' && text[i] != '1')
            {
                return null;
            }

            scopes[i] = text[i] == '1';
        }

        return scopes;
    }

    private sealed record Row(int Line, string Text, bool[]? Scopes);
}
