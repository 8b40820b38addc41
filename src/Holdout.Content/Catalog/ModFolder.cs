using Holdout.Content.Authoring;
using Holdout.Engine.Platform;

namespace Holdout.Content.Catalog;

/// <summary>
/// Reads one mod's folder, <c>mods/NAME/</c> in the data folder, with the same layout as <c>Data/</c>:
/// <c>arenas/*.json</c>, <c>weapons.json</c>, <c>zombies/outfits.json</c> and <c>armory.json</c> (a patch
/// of the tables). Data only: nothing in it is run, only these names are read, links and anything that
/// is not a plain file are refused, and sizes are bounded. Every problem names the mod's file, line and field.
/// </summary>
public sealed class ModFolder
{
    /// <summary>The folder under the data folder that holds the mods.</summary>
    public const string ModsFolder = "mods";

    private ModFolder(string name)
    {
        Name = name;
    }

    /// <summary>The mod's name, its folder's.</summary>
    public string Name { get; }

    /// <summary>The mod's arenas, each added or in place of the arena of its id.</summary>
    public List<ArenaFile> Arenas { get; } = new();

    /// <summary>The mod's weapon presentation, or null.</summary>
    public WeaponsFile? Weapons { get; private set; }

    /// <summary>The mod's outfits, or null.</summary>
    public OutfitsFile? Outfits { get; private set; }

    /// <summary>The mod's patch of the tables, as text, or null.</summary>
    public string? ArmoryPatch { get; private set; }

    /// <summary>The mods' folders of a data folder, in name order (at most <see cref="ContentLimits.MaxMods"/>).</summary>
    public static List<string> FindMods(string dataFolder, List<DataProblem> problems)
    {
        var mods = new List<string>();
        string root = Path.Combine(dataFolder, ModsFolder);
        if (!Directory.Exists(root) || SafeFiles.IsLink(root))
        {
            return mods;
        }

        foreach (string dir in Directory.EnumerateDirectories(root))
        {
            string name = Path.GetFileName(dir);
            if (!name.StartsWith('.'))
            {
                mods.Add(dir);
            }
        }

        mods.Sort(StringComparer.Ordinal);
        if (mods.Count > ContentLimits.MaxMods)
        {
            problems.Add(new DataProblem(ModsFolder, 0, string.Empty, $"{mods.Count} mods; only the first {ContentLimits.MaxMods} by name are read"));
            mods.RemoveRange(ContentLimits.MaxMods, mods.Count - ContentLimits.MaxMods);
        }

        return mods;
    }

    /// <summary>Reads a mod's folder; every problem is added (a mod with any is not to be used).</summary>
    public static ModFolder Read(string folder, List<DataProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        string name = Path.GetFileName(folder);
        var mod = new ModFolder(name);
        string prefix = $"{ModsFolder}/{name}/";
        if (SafeFiles.IsLink(folder))
        {
            problems.Add(new DataProblem(prefix, 0, string.Empty, "the mod's folder is a link; a mod must be a folder of its own"));
            return mod;
        }

        // Links are listed (and refused when read, so the player hears of them), and the layout is never
        // deeper than a folder or two.
        var walk = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 3, AttributesToSkip = 0, IgnoreInaccessible = true };

        // Counted before any is read, so a mod of thousands of files costs no more than one of 65.
        var paths = new List<string>();
        foreach (string path in Directory.EnumerateFiles(folder, "*", walk))
        {
            if (paths.Count == ContentLimits.MaxFilesPerMod)
            {
                problems.Add(new DataProblem(prefix, 0, string.Empty, $"the mod holds more than {ContentLimits.MaxFilesPerMod} files"));
                return mod;
            }

            paths.Add(path);
        }

        paths.Sort(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            if (!relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            string? text = ReadText(folder, relative, prefix + relative, problems);
            if (text is not null)
            {
                mod.Take(relative, prefix + relative, text, problems);
            }
        }

        return mod;
    }

    private void Take(string relative, string file, string text, List<DataProblem> problems)
    {
        switch (relative)
        {
            case ContentReader.WeaponsFileName:
                Weapons = ContentReader.ReadWeapons(file, text, problems, ordered: false);
                break;
            case ContentReader.OutfitsFileName:
                Outfits = ContentReader.ReadOutfits(file, text, problems);
                break;
            case "armory.json":
                ArmoryPatch = text;
                break;
            default:
                if (relative.StartsWith(ContentReader.ArenasFolder + "/", StringComparison.Ordinal) && relative.Count(c => c == '/') == 1)
                {
                    if (ContentReader.ReadArena(file, text, problems) is { } arena)
                    {
                        Arenas.Add(arena);
                    }
                }
                else
                {
                    problems.Add(new DataProblem(file, 0, string.Empty, "the game reads no such file: a mod holds arenas/NAME.json, weapons.json, zombies/outfits.json or armory.json"));
                }

                break;
        }
    }

    // Read only as a plain file inside the mod's folder: a link in any part of its path, a pipe or a
    // device is refused, so nothing a mod names reaches outside it.
    private static string? ReadText(string folder, string relative, string file, List<DataProblem> problems)
    {
        string current = folder;
        foreach (string part in relative.Split('/'))
        {
            current = Path.Combine(current, part);
            if (SafeFiles.IsLink(current))
            {
                problems.Add(new DataProblem(file, 0, string.Empty, "is a link; a mod's files must lie in its own folder"));
                return null;
            }
        }

        try
        {
            using FileStream stream = SafeFiles.OpenRead(current);
            if (stream.Length > ContentLimits.MaxFileBytes)
            {
                problems.Add(new DataProblem(file, 0, string.Empty, $"the file is larger than {ContentLimits.MaxFileBytes / 1024} KiB, the most a content file may be"));
                return null;
            }

            using var reader = new StreamReader(stream, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RefusedFileException or System.Text.DecoderFallbackException)
        {
            problems.Add(new DataProblem(file, 0, string.Empty, $"cannot be read: {e.Message}"));
            return null;
        }
    }
}
