using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The translation tables and the choice of language.</summary>
public sealed partial class GameManager
{
    /// <summary>File the translation table ships in.</summary>
    public const string LocalizationFileName = "localization.tsv";

    /// <summary>The language used when the device's language has no column.</summary>
    public const string FallbackLanguageName = "English";

    /// <summary>All languages: language name to (key to text); filled by the parse.</summary>
    public Dictionary<string, Dictionary<string, string>> LocalizationBase = new(StringComparer.Ordinal);

    /// <summary>The table of the chosen language; null until a language is chosen.</summary>
    public Dictionary<string, string>? CurrentLocalization;

    /// <summary>The key whose text in each language's column is that language's own name ("Deutsch").</summary>
    public const string LanguageOwnNameKey = "400";

    /// <summary>The key of weapon 0's name; weapon i's is this plus i.</summary>
    public const int WeaponNameKeyFirst = 410;

    /// <summary>The device language; English until start-up reads the device's own.</summary>
    public SystemLanguage CurrentLanguage = SystemLanguage.English;

    /// <summary>The authored translation table: TAB-separated cells, CR line ends, a header of language names.</summary>
    public string LocalizationImportString = string.Empty;

    // Made once, so naming a weapon allocates nothing.
    private static readonly string[] sWeaponNameKeys = BuildWeaponNameKeys();

    private readonly List<LocalizedText> mLocalizedTextsBuffer = new();

    /// <summary>Authoring command "Fill Localization": removes every LF from <see cref="LocalizationImportString"/> and parses it into <see cref="LocalizationBase"/>.</summary>
    public void FillLocalization()
    {
        LocalizationBase = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        LocalizationImportString = LocalizationImportString.Replace("\n", string.Empty, StringComparison.Ordinal);
        LocalizationBase = ParseLocalization(LocalizationImportString);
    }

    /// <summary>
    /// Authoring command "SetLanguage" and the start-up choice: makes the table of <see cref="CurrentLanguage"/>
    /// the current one (English for a language the platform cannot name, and, with a warning, for one the
    /// table has no column for) and has every active <see cref="LocalizedText"/> apply its text again.
    /// </summary>
    public void SetLanguage()
    {
        string name = CurrentLanguage == SystemLanguage.Unknown ? FallbackLanguageName : CurrentLanguage.ToString();
        if (!LocalizationBase.TryGetValue(name, out Dictionary<string, string>? table))
        {
            table = FallbackTable(name);
        }

        CurrentLocalization = table;
        if (GameObject?.Scene is { } scene)
        {
            mLocalizedTextsBuffer.Clear();
            scene.FindAll(mLocalizedTextsBuffer);
            foreach (LocalizedText text in mLocalizedTextsBuffer)
            {
                text.LocalizeText();
            }

            mLocalizedTextsBuffer.Clear();
        }
    }

    /// <summary>
    /// The current language's text of a key. A missing key (or no language chosen yet) is reported to the
    /// debug log and gives false, so the caller leaves its text as it is.
    /// </summary>
    public bool TryGetLocalizedText(string key, out string text)
    {
        if (CurrentLocalization is not null && CurrentLocalization.TryGetValue(key, out string? found))
        {
            text = found;
            return true;
        }

        Engine.Log.Warning(CurrentLocalization is null
            ? $"No language chosen yet; the text of key \"{key}\" is not known."
            : $"The translation table has no text for key \"{key}\" in {CurrentLanguage}.");
        text = string.Empty;
        return false;
    }

    /// <summary>
    /// A language's name as its own speakers write it ("Русский", "Français"), from the table's row
    /// <see cref="LanguageOwnNameKey"/>; the column's name when that row has no text for it.
    /// </summary>
    public string LanguageOwnName(string language) =>
        LocalizationBase.TryGetValue(language, out Dictionary<string, string>? table)
        && table.TryGetValue(LanguageOwnNameKey, out string? own) && own.Length > 0 ? own : language;

    /// <summary>
    /// Weapon <paramref name="id"/>'s name in the current language: its row in the translation table
    /// (key <see cref="WeaponNameKeyFirst"/> + id), else the weapon table's own name.
    /// </summary>
    public string WeaponTitle(int id)
    {
        string fallback = id >= 0 && id < Static.ArmoryStaticData.Count ? Static.ArmoryStaticData[id].WeaponName : string.Empty;
        return id >= 0 && id < sWeaponNameKeys.Length && CurrentLocalization is not null
            && CurrentLocalization.TryGetValue(sWeaponNameKeys[id], out string? name) && name.Length > 0 ? name : fallback;
    }

    /// <summary>
    /// Parses a translation text: every LF is dropped, lines end at CR, cells are TAB-separated; line 0
    /// names the languages (its cell 0 is ignored), every further line is a key and its texts. A line with
    /// more cells than the header raises a <see cref="DataFormatException"/>.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> ParseLocalization(string text)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        string[] lines = text.Replace("\n", string.Empty, StringComparison.Ordinal).Split('\r');
        string[] header = lines[0].Split('\t');
        for (int i = 1; i < header.Length; i++)
        {
            tables[header[i]] = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        for (int r = 1; r < lines.Length; r++)
        {
            string[] cells = lines[r].Split('\t');
            if (cells.Length > header.Length)
            {
                throw new DataFormatException(LocalizationFileName, r + 1, $"key \"{cells[0]}\"", $"{cells.Length} cells, but the header has {header.Length}");
            }

            for (int j = 1; j < cells.Length; j++)
            {
                tables[header[j]][cells[0]] = cells[j];
            }
        }

        return tables;
    }

    private static string[] BuildWeaponNameKeys()
    {
        var keys = new string[WeaponsCount];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = (WeaponNameKeyFirst + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return keys;
    }

    private Dictionary<string, string> FallbackTable(string missing)
    {
        if (LocalizationBase.TryGetValue(FallbackLanguageName, out Dictionary<string, string>? english))
        {
            Engine.Log.Warning($"The translation table has no {missing} column; {FallbackLanguageName} is used.");
            return english;
        }

        foreach (KeyValuePair<string, Dictionary<string, string>> first in LocalizationBase)
        {
            Engine.Log.Warning($"The translation table has neither a {missing} nor an {FallbackLanguageName} column; {first.Key} is used.");
            return first.Value;
        }

        Engine.Log.Error("The translation table is empty; texts keep their authored wording.");
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
