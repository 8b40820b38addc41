using Holdout.Game;

namespace Holdout.Content.Data;

/// <summary>The data texts that ship inside the game: the weapon, wave and profile tables, the checkpoints, the translations and the game's links.</summary>
public static class ShippedData
{
    /// <summary>File name of the weapon, wave and profile tables.</summary>
    public const string ArmoryFileName = GameManager.ArmoryStaticFileName;

    /// <summary>File name of the checkpoint list.</summary>
    public const string CheckpointsFileName = GameManager.CheckpointsStaticFileName;

    /// <summary>File name of the translation table.</summary>
    public const string LocalizationFileName = GameManager.LocalizationFileName;

    /// <summary>File name of the links table (the game's web page).</summary>
    public const string LinksFileName = GameManager.LinksFileName;

    /// <summary>File name of the authored upgrade rows that fill-upgrade-items converts (not shipped).</summary>
    public const string UpgradeRowsFileName = "upgrade-rows.txt";

    private static readonly Lazy<string> sArmory = new(() => Read(ArmoryFileName));
    private static readonly Lazy<string> sCheckpoints = new(() => Read(CheckpointsFileName));
    private static readonly Lazy<string> sLocalization = new(() => Read(LocalizationFileName));
    private static readonly Lazy<string> sLinks = new(() => Read(LinksFileName));

    /// <summary>The weapon, wave and profile tables as JSON (for <see cref="GameManager.ArmoryStaticString"/>).</summary>
    public static string ArmoryJson => sArmory.Value;

    /// <summary>The checkpoint list as JSON (for <see cref="GameManager.StaticCheckpointsDataString"/>).</summary>
    public static string CheckpointsJson => sCheckpoints.Value;

    /// <summary>The translation table with CR LF line ends (for <see cref="GameManager.LocalizationImportString"/>).</summary>
    public static string LocalizationTsv => sLocalization.Value;

    /// <summary>The links table as JSON.</summary>
    public static string LinksJson => sLinks.Value;

    /// <summary>Puts the three texts into the manager's text fields, as the scene author does, and gives it the game's links.</summary>
    public static void LoadInto(GameManager manager)
    {
        manager.ArmoryStaticString = ArmoryJson;
        manager.StaticCheckpointsDataString = CheckpointsJson;
        manager.LocalizationImportString = LocalizationTsv;
        manager.Links = GameManager.ParseLinks(LinksJson);
    }

    /// <summary>The text of one shipped data file, by file name.</summary>
    public static string Read(string fileName)
    {
        string resource = "Holdout.Content.Data." + fileName;
        using Stream stream = typeof(ShippedData).Assembly.GetManifestResourceStream(resource)
            ?? throw new FileNotFoundException($"The game was built without its data file {fileName} (resource {resource}).");
        using var reader = new StreamReader(stream, new System.Text.UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
