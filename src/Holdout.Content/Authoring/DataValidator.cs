using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the data texts as the game will read them: the weapon tables, the checkpoints, the translation
/// table, the links and the upgrade rows, each by its own validator. Every problem names its file, line and field.
/// </summary>
public static class DataValidator
{
    /// <summary>The largest data file the validator reads (the shipped ones are well under 1 MB).</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>The languages the shipped table must have.</summary>
    public static IReadOnlyList<string> RequiredLanguages => TranslationTableValidator.RequiredLanguages;

    /// <summary>Checks the data files of a content folder (and its upgrade rows, when there are any).</summary>
    public static List<DataProblem> ValidateFolder(string contentDir)
    {
        var problems = new List<DataProblem>();
        string? armory = ReadFile(contentDir, ShippedData.ArmoryFileName, problems);
        string? checkpoints = ReadFile(contentDir, ShippedData.CheckpointsFileName, problems);
        string? localization = ReadFile(contentDir, ShippedData.LocalizationFileName, problems);
        string? links = ReadFile(contentDir, ShippedData.LinksFileName, problems);
        if (links is not null)
        {
            LinksTableValidator.Validate(links, problems);
        }

        ValidateContentFiles(contentDir, problems);
        string rowsPath = Path.Combine(contentDir, ShippedData.UpgradeRowsFileName);
        string? rows = File.Exists(rowsPath) ? File.ReadAllText(rowsPath) : null;
        if (armory is not null && checkpoints is not null && localization is not null)
        {
            problems.AddRange(Validate(armory, checkpoints, localization, rows));
        }

        return problems;
    }

    /// <summary>
    /// Checks the content files of a data folder that it holds: its arenas, the weapons' presentation and
    /// the outfits (a folder without them leaves the shipped ones in force).
    /// </summary>
    private static void ValidateContentFiles(string contentDir, List<DataProblem> problems)
    {
        string arenas = Path.Combine(contentDir, Catalog.ContentReader.ArenasFolder);
        if (Directory.Exists(arenas))
        {
            foreach (string path in Directory.EnumerateFiles(arenas, "*.json").Order(StringComparer.Ordinal))
            {
                string name = Catalog.ContentReader.ArenasFolder + "/" + Path.GetFileName(path);
                if (ReadFile(contentDir, name, problems) is { } text)
                {
                    Catalog.ContentReader.ReadArena(name, text, problems);
                }
            }
        }

        if (File.Exists(Path.Combine(contentDir, Catalog.ContentReader.WeaponsFileName)) && ReadFile(contentDir, Catalog.ContentReader.WeaponsFileName, problems) is { } weapons)
        {
            Catalog.ContentReader.ReadWeapons(Catalog.ContentReader.WeaponsFileName, weapons, problems);
        }

        if (File.Exists(Path.Combine(contentDir, Catalog.ContentReader.OutfitsFileName)) && ReadFile(contentDir, Catalog.ContentReader.OutfitsFileName, problems) is { } outfits)
        {
            Catalog.ContentReader.ReadOutfits(Catalog.ContentReader.OutfitsFileName, outfits, problems);
        }
    }

    /// <summary>Checks the three data texts together (and, when given, that the tables match the upgrade rows).</summary>
    public static List<DataProblem> Validate(string armoryJson, string checkpointsJson, string localizationTsv, string? upgradeRows = null)
    {
        var problems = new List<DataProblem>();
        Dictionary<string, Dictionary<string, string>>? tables = TranslationTableValidator.Validate(localizationTsv, problems);
        GameManager.StaticClass? armory = ArmoryTableValidator.Validate(armoryJson, tables, problems);
        if (upgradeRows is not null)
        {
            UpgradeRowsValidator.Validate(upgradeRows, armory, armoryJson, problems);
        }

        CheckpointTableValidator.Validate(checkpointsJson, armory, problems);
        return problems;
    }

    /// <summary>Runs a parse of a data text; a fault becomes a problem and the result null.</summary>
    internal static T? Parse<T>(Func<T> parse, List<DataProblem> problems)
        where T : class
    {
        try
        {
            return parse();
        }
        catch (DataFormatException e)
        {
            problems.Add(new DataProblem(e.File, e.Line, e.Field, e.Problem, e.Column));
            return null;
        }
    }

    private static string? ReadFile(string folder, string name, List<DataProblem> problems)
    {
        string path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            problems.Add(new DataProblem(name, 0, string.Empty, $"the file is missing from {folder}"));
            return null;
        }

        // Opened as a plain file only: a named pipe in its place would wait for ever.
        using FileStream stream = SafeFiles.OpenRead(path);
        long length = stream.Length;
        if (length > MaxFileBytes)
        {
            // Read whole, a huge file would take gigabytes to check; no data file comes near this.
            problems.Add(new DataProblem(name, 0, string.Empty, $"the file is {length / (1024 * 1024):N0} MB; a data file may be at most {MaxFileBytes / (1024 * 1024)} MB"));
            return null;
        }

        using var reader = new StreamReader(stream, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
