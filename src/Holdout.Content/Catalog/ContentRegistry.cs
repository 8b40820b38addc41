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

    private ContentRegistry()
    {
    }

    /// <summary>The content shipped in the game, read once.</summary>
    public static ContentRegistry Shipped => sShipped.Value;

    /// <summary>
    /// Starts reading the content on a worker, so the serializer's first-use cost (tens of milliseconds
    /// cold) is paid while the engine and the window are made; the scene build waits for the result.
    /// </summary>
    public static Task<ContentRegistry> StartLoading() => Task.Run(() => Shipped);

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
