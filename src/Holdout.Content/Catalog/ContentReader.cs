using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Holdout.Content.Authoring;

namespace Holdout.Content.Catalog;

/// <summary>Reads one content file into its record and checks it; every fault becomes a problem naming file, line and field.</summary>
public static class ContentReader
{
    /// <summary>The folder of the arena files, in <c>Data/</c> and in a mod.</summary>
    public const string ArenasFolder = "arenas";

    /// <summary>Reads and checks an arena file; null when it has a problem (each one added).</summary>
    public static ArenaFile? ReadArena(string file, string text, List<DataProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        string id = Path.GetFileNameWithoutExtension(file);
        ArenaFile? arena = Read(file, text, ContentJson.Default.ArenaFile, problems);
        return arena is not null && ArenaChecks.Check(arena, file, id, new JsonLineMap(text), problems) ? arena : null;
    }

    /// <summary>The weapons' presentation file, beside the armory table.</summary>
    public const string WeaponsFileName = "weapons.json";

    /// <summary>Reads and checks the weapons' presentation file; null when it has a problem (each one added).</summary>
    public static WeaponsFile? ReadWeapons(string file, string text, List<DataProblem> problems, bool ordered = true)
    {
        ArgumentNullException.ThrowIfNull(problems);
        WeaponsFile? weapons = Read(file, text, ContentJson.Default.WeaponsFile, problems);
        return weapons is not null && WeaponChecks.Check(weapons, file, new JsonLineMap(text), problems, ordered) ? weapons : null;
    }

    /// <summary>The zombies' outfits file.</summary>
    public const string OutfitsFileName = "zombies/outfits.json";

    /// <summary>Reads and checks an outfits file; null when it has a problem (each one added).</summary>
    public static OutfitsFile? ReadOutfits(string file, string text, List<DataProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        OutfitsFile? outfits = Read(file, text, ContentJson.Default.OutfitsFile, problems);
        return outfits is not null && OutfitChecks.Check(outfits, file, new JsonLineMap(text), problems) ? outfits : null;
    }

    /// <summary>Reads a record; a text that is not the record's JSON becomes one problem and null.</summary>
    internal static T? Read<T>(string file, string text, JsonTypeInfo<T> info, List<DataProblem> problems)
        where T : class
    {
        if (Encoding.UTF8.GetByteCount(text) > ContentLimits.MaxFileBytes)
        {
            problems.Add(new DataProblem(file, 0, string.Empty, $"the file is larger than {ContentLimits.MaxFileBytes / 1024} KiB, the most a content file may be"));
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(Encoding.UTF8.GetBytes(text), info)
                ?? Fail<T>(file, 0, string.Empty, "the file holds null, an object was expected", problems);
        }
        catch (JsonException e)
        {
            string field = e.Path is { Length: > 1 } path ? path.TrimStart('$').TrimStart('.') : string.Empty;
            return Fail<T>(file, (int)(e.LineNumber ?? -1) + 1, field, FirstSentence(e.Message), problems);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            return Fail<T>(file, 0, string.Empty, FirstSentence(e.Message), problems);
        }
    }

    private static T? Fail<T>(string file, int line, string field, string message, List<DataProblem> problems)
        where T : class
    {
        problems.Add(new DataProblem(file, line, field, message));
        return null;
    }

    // The serializer's messages end with the path and line again, and may quote much of the text.
    internal static string FirstSentence(string message)
    {
        message = message.ReplaceLineEndings(" ");
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        string first = cut > 0 ? message[..cut] : message;
        return first.Length > 300 ? first[..300] + "…" : first;
    }
}
