using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Game;

namespace Holdout.Content.Catalog;

/// <summary>
/// Every piece of authored content the builders look up, by id: the arenas (and the prop models they
/// name). Filled once from the files shipped in the game and, when asked, from the mods of a data
/// folder laid over them.
/// </summary>
public sealed class ContentRegistry
{
    /// <summary>The arena a game is played in when none is chosen.</summary>
    public const string DefaultArenaId = "yard";

    private const string ResourcePrefix = "Holdout.Content.Data.";

    private static readonly Lazy<ContentRegistry> sShipped = new(LoadShipped);

    private readonly List<ArenaFile> mArenas = new();
    private List<WeaponPresentation> mWeapons = new();
    private List<OutfitEntry> mOutfits = new();
    private readonly List<string> mNotices = new();
    private readonly List<string> mMods = new();

    // The translation table the tables' briefing keys must be in, read once for the mods' checks.
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>?> sTranslations = new(() => TranslationTableValidator.Validate(Data.ShippedData.LocalizationTsv, new List<DataProblem>()));

    private ContentRegistry()
    {
    }

    /// <summary>The content shipped in the game, read once.</summary>
    public static ContentRegistry Shipped => sShipped.Value;

    /// <summary>The weapon, wave and profile tables as JSON: the shipped text, or with the mods' patches laid over it.</summary>
    public string ArmoryJson { get; private set; } = Data.ShippedData.ArmoryJson;

    /// <summary>The mods laid over the shipped content, in the order applied.</summary>
    public IReadOnlyList<string> Mods => mMods;

    /// <summary>
    /// Starts reading the content on a worker, so the serializer's first-use cost (tens of milliseconds
    /// cold) is paid while the engine and the window are made; the scene build waits for the result.
    /// With a data folder, its mods are laid over the shipped content.
    /// </summary>
    public static Task<ContentRegistry> StartLoading(string? dataFolder = null) => Task.Run(() => dataFolder is null ? Shipped : WithMods(dataFolder));

    /// <summary>
    /// The shipped content with the mods of a data folder laid over it in name order. A mod with any
    /// problem is skipped whole, and a notice names it and its first problem; nothing here throws for a
    /// mod's sake.
    /// </summary>
    public static ContentRegistry WithMods(string dataFolder) => Layer(dataFolder, null);

    /// <summary>Every problem of every mod in a data folder, for <c>holdout author validate --mods</c>.</summary>
    public static List<DataProblem> ValidateMods(string dataFolder)
    {
        var problems = new List<DataProblem>();
        Layer(dataFolder, problems);
        return problems;
    }

    // Lays the mods over a copy of the shipped content; each problem goes to the notices (a skipped mod
    // names its first) and, when asked, to a list of them all.
    private static ContentRegistry Layer(string dataFolder, List<DataProblem>? all)
    {
        ContentRegistry shipped = Shipped;
        var registry = new ContentRegistry
        {
            mWeapons = new List<WeaponPresentation>(shipped.mWeapons),
            mOutfits = new List<OutfitEntry>(shipped.mOutfits),
        };
        registry.mArenas.AddRange(shipped.mArenas);
        var problems = new List<DataProblem>();
        List<string> folders;
        try
        {
            folders = ModFolder.FindMods(dataFolder, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new DataProblem(ModFolder.ModsFolder, 0, string.Empty, $"the mods folder cannot be read: {e.Message}"));
            folders = new List<string>();
        }

        foreach (DataProblem p in problems)
        {
            registry.mNotices.Add(OneLine(p.ToString()));
        }

        all?.AddRange(problems);
        foreach (string folder in folders)
        {
            var found = new List<DataProblem>();
            try
            {
                ModFolder mod = ModFolder.Read(folder, found);
                string? armory = found.Count == 0 ? registry.Check(mod, found) : null;
                if (found.Count == 0)
                {
                    registry.Apply(mod, armory);
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                found.Add(new DataProblem($"{ModFolder.ModsFolder}/{Path.GetFileName(folder)}/", 0, string.Empty, $"cannot be read: {e.Message}"));
            }

            all?.AddRange(found);
            registry.mNotices.Add(OneLine($"The mod \"{Path.GetFileName(folder)}\" was skipped: {found[0]}" + (found.Count > 1 ? $" (and {found.Count - 1} more problems)" : string.Empty)));
        }

        return registry;
    }

    // A notice is one line in a window: a mod's folder name or a damaged file's text quoted in a problem
    // can hold line breaks.
    private static string OneLine(string text) => string.Create(text.Length, text, static (span, t) =>
    {
        for (int i = 0; i < t.Length; i++)
        {
            span[i] = char.IsControl(t[i]) ? ' ' : t[i];
        }
    });

    // What a mod may change only together with the game's code: the behaviour a weapon id carries and its
    // silencer, and the tables as a whole, which must still pass every check the shipped ones pass.
    private string? Check(ModFolder mod, List<DataProblem> problems)
    {
        string prefix = $"{ModFolder.ModsFolder}/{mod.Name}/";
        if (mod.Weapons is { } weapons)
        {
            for (int i = 0; i < weapons.Weapons.Count; i++)
            {
                int id = weapons.Weapons[i].Id;
                if (id < 0 || id >= mWeapons.Count)
                {
                    problems.Add(new DataProblem(prefix + ContentReader.WeaponsFileName, 0, $"weapons[{i}].id", $"there is no weapon {id} in the tables to present"));
                }
                else if (weapons.Weapons[i].Behaviour != mWeapons[id].Behaviour)
                {
                    problems.Add(new DataProblem(prefix + ContentReader.WeaponsFileName, 0, $"weapons[{i}].behaviour", $"weapon {id} is a {mWeapons[id].Behaviour}; a mod cannot give it another behaviour"));
                }
                else if (weapons.Weapons[i].Silencer != mWeapons[id].Silencer)
                {
                    // The silencer is part of the weapon's model and picture, which stay the game's.
                    problems.Add(new DataProblem(prefix + ContentReader.WeaponsFileName, 0, $"weapons[{i}].silencer", $"weapon {id} {(mWeapons[id].Silencer ? "carries" : "has no")} a silencer; a mod cannot change that"));
                }
            }
        }

        if (mod.ArmoryPatch is not { } patch)
        {
            return null;
        }

        string file = prefix + "armory.json";
        string? merged = TablePatch.Apply(ArmoryJson, patch, file, problems);
        if (merged is null)
        {
            return null;
        }

        int outfits = mOutfits.Count + CountNewOutfits(mod);
        var found = new List<DataProblem>();
        GameManager.StaticClass? tables = ArmoryTableValidator.Validate(merged, sTranslations.Value, found, outfits);
        if (tables is not null && tables.WaveStaticData.Count > ContentLimits.MaxWaves)
        {
            found.Add(new DataProblem(file, 0, "WaveStaticData", $"{tables.WaveStaticData.Count} waves; the tables may hold at most {ContentLimits.MaxWaves}"));
        }

        for (int w = 0; tables is not null && w < tables.WaveStaticData.Count; w++)
        {
            if (tables.WaveStaticData[w].ZombieStaticData.Count > ContentLimits.MaxZombiesPerWave)
            {
                found.Add(new DataProblem(file, 0, $"WaveStaticData[{w}].ZombieStaticData", $"{tables.WaveStaticData[w].ZombieStaticData.Count} zombies; a wave may place at most {ContentLimits.MaxZombiesPerWave}"));
            }
        }

        var lines2 = new JsonLineMap(patch);
        foreach (DataProblem p in found)
        {
            problems.Add(new DataProblem(file, lines2.LineOf(p.Field), p.Field, p.Message));
        }

        return merged;
    }

    private int CountNewOutfits(ModFolder mod)
    {
        int added = 0;
        foreach (OutfitEntry o in mod.Outfits?.Outfits ?? [])
        {
            if (mOutfits.FindIndex(x => x.Id == o.Id) < 0)
            {
                added++;
            }
        }

        return added;
    }

    private void Apply(ModFolder mod, string? armory)
    {
        foreach (ArenaFile arena in mod.Arenas)
        {
            int at = mArenas.FindIndex(a => a.Id == arena.Id);
            if (at >= 0)
            {
                mArenas[at] = arena;
            }
            else
            {
                mArenas.Add(arena);
            }
        }

        foreach (WeaponPresentation weapon in mod.Weapons?.Weapons ?? [])
        {
            mWeapons[weapon.Id] = weapon;
        }

        foreach (OutfitEntry outfit in mod.Outfits?.Outfits ?? [])
        {
            int at = mOutfits.FindIndex(o => o.Id == outfit.Id);
            if (at >= 0)
            {
                mOutfits[at] = outfit;
            }
            else if (mOutfits.Count < OutfitChecks.MaxOutfits)
            {
                mOutfits.Add(outfit);
            }
        }

        if (armory is not null)
        {
            ArmoryJson = armory;
        }

        mMods.Add(mod.Name);
    }

    /// <summary>The arenas, the shipped ones first, in the order the main menu offers them.</summary>
    public IReadOnlyList<ArenaFile> Arenas => mArenas;

    /// <summary>Each weapon's presentation, by id.</summary>
    public IReadOnlyList<WeaponPresentation> Weapons => mWeapons;

    /// <summary>The zombies' outfits, one per body model in the order of the profiles' ZombieType.</summary>
    public IReadOnlyList<OutfitEntry> Outfits => mOutfits;

    /// <summary>What went wrong reading the mods (each skipped mod named with its problem).</summary>
    public IReadOnlyList<string> Notices => mNotices;

    /// <summary>The arena of an id, or null.</summary>
    public ArenaFile? FindArena(string? id)
    {
        foreach (ArenaFile arena in mArenas)
        {
            if (arena.Id == id)
            {
                return arena;
            }
        }

        return null;
    }

    /// <summary>The arena of an id; the default arena for none.</summary>
    public ArenaFile Arena(string? id = null) =>
        FindArena(id ?? DefaultArenaId) ?? throw new ArgumentException($"There is no arena \"{id}\"; the arenas are {string.Join(", ", ArenaIds())}.", nameof(id));

    /// <summary>The presentation of a weapon id.</summary>
    public WeaponPresentation Weapon(int id) =>
        id >= 0 && id < mWeapons.Count ? mWeapons[id] : throw new ArgumentOutOfRangeException(nameof(id), id, $"weapon {id} has no presentation; {ContentReader.WeaponsFileName} has {mWeapons.Count} weapons");

    /// <summary>The behaviour class a weapon id carries.</summary>
    public WeaponKind KindOf(int id) => WeaponChecks.Behaviours[Weapon(id).Behaviour];

    /// <summary>The ids of every arena.</summary>
    public IEnumerable<string> ArenaIds()
    {
        foreach (ArenaFile arena in mArenas)
        {
            yield return arena.Id;
        }
    }

    /// <summary>The names of the shipped content files (relative to <c>Data/</c>), for the validator and tests.</summary>
    public static IEnumerable<string> ShippedFiles()
    {
        var names = new List<string>();
        foreach (string resource in typeof(ContentRegistry).Assembly.GetManifestResourceNames())
        {
            if (resource.StartsWith(ResourcePrefix + ContentReader.ArenasFolder + ".", StringComparison.Ordinal))
            {
                names.Add(ContentReader.ArenasFolder + "/" + resource[(ResourcePrefix.Length + ContentReader.ArenasFolder.Length + 1)..]);
            }
        }

        // The default arena first, so the menu offers it first; the rest by name.
        names.Sort(string.CompareOrdinal);
        int main = names.IndexOf(ContentReader.ArenasFolder + "/" + DefaultArenaId + ".json");
        if (main > 0)
        {
            names.Insert(0, names[main]);
            names.RemoveAt(main + 1);
        }

        return names;
    }

    /// <summary>The text of a shipped content file by its name relative to <c>Data/</c>.</summary>
    public static string ReadShipped(string relative) => Data.ShippedData.Read(relative.Replace('/', '.'));

    private static ContentRegistry LoadShipped()
    {
        var registry = new ContentRegistry();
        var problems = new List<DataProblem>();
        foreach (string file in ShippedFiles())
        {
            ArenaFile? arena = ContentReader.ReadArena(file, ReadShipped(file), problems);
            if (arena is not null)
            {
                registry.mArenas.Add(arena);
            }
        }

        if (ContentReader.ReadWeapons(ContentReader.WeaponsFileName, ReadShipped(ContentReader.WeaponsFileName), problems) is { } weapons)
        {
            registry.mWeapons = weapons.Weapons;
        }

        if (ContentReader.ReadOutfits(ContentReader.OutfitsFileName, ReadShipped(ContentReader.OutfitsFileName), problems) is { } outfits)
        {
            registry.mOutfits = outfits.Outfits;
        }

        // The shipped files are checked by the tests; one that fails here is a broken build, not a player's fault.
        if (problems.Count > 0)
        {
            DataProblem p = problems[0];
            throw new DataFormatException(p.File, p.Line, p.Field, p.Message);
        }

        return registry;
    }
}
