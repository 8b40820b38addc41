/*
 * Vets the outfits read from a content file and turns each vetted entry into the ZombieOutfit the
 * game draws from. Check adds what it finds to the caller's problem list, each with its field path
 * and line, and goes on after a bad field so one run reports them together. ToOutfit parses enum
 * names with no guard of its own, so it must only follow a Check that returned true.
 */
using Holdout.Content.Authoring;
using Holdout.Content.Zombies;

namespace Holdout.Content.Catalog;

/// <summary>Checks outfits: ids named and unique, colours, sleeves, leg wear, hair style and extras known, builds in reason.</summary>
internal static class OutfitChecks
{
    /// <summary>The most body models there may be.</summary>
    public const int MaxOutfits = 250;

    /// <summary>Checks the file; returns whether it is sound.</summary>
    public static bool Check(OutfitsFile file, string fileName, JsonLineMap lines, List<DataProblem> problems)
    {
        // The caller's list may already hold problems from elsewhere, so the result is judged by
        // whether the list grew here, not by whether it is empty.
        int before = problems.Count;
        void Add(string path, string message) => problems.Add(new DataProblem(fileName, lines.LineOf(path), path, message));
        if (file.Outfits.Count > MaxOutfits || file.Outfits.Count == 0)
        {
            // A wrong count ends the check before an entry is looked at, which also bounds the
            // number of messages.
            Add("outfits", $"{file.Outfits.Count} outfits; 1 to {MaxOutfits} are allowed");
            return false;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.Outfits.Count; i++)
        {
            OutfitEntry o = file.Outfits[i];
            string at = $"outfits[{i}]";
            // The length is tested first, so an id of a bad length never enters the set: two empty
            // ids are both reported for their length, not as duplicates.
            if (o.Id.Length is 0 or > 64 || !seen.Add(o.Id))
            {
                Add(at + ".id", o.Id.Length is 0 or > 64 ? "an outfit needs an id of 1 to 64 characters" : $"\"{o.Id}\" is given twice");
            }

            // NaN passes both range comparisons, so it needs the finite test.
            if (!float.IsFinite(o.Build) || o.Build is < 0.5f or > 2f)
            {
                Add(at + ".build", $"{o.Build} is outside 0.5 to 2");
            }

            Colour(at + ".shirt", o.Shirt);
            Colour(at + ".legs", o.Legs);
            Colour(at + ".shoes", o.Shoes);
            Colour(at + ".hair", o.Hair);
            if (o.Accent is not null)
            {
                Colour(at + ".accent", o.Accent);
            }

            Known<SleeveLength>(at + ".sleeves", o.Sleeves);
            Known<LegWear>(at + ".legWear", o.LegWear);
            Known<HairStyle>(at + ".hairStyle", o.HairStyle);
            for (int e = 0; e < o.Extras.Count; e++)
            {
                // None is a real enum name but means no extra, so listing it is refused.
                if (o.Extras[e] == nameof(OutfitExtras.None) || Array.IndexOf(Enum.GetNames<OutfitExtras>(), o.Extras[e]) < 0)
                {
                    Add($"{at}.extras[{e}]", $"\"{Shorten(o.Extras[e])}\" is not an extra; the extras are {string.Join(", ", Enum.GetNames<OutfitExtras>()[1..])}");
                }
            }
        }

        return problems.Count == before;

        void Colour(string path, string text)
        {
            if (!ContentColors.IsColor(text))
            {
                Add(path, $"\"{Shorten(text)}\" is not a colour: give \"#RRGGBB\" or a palette name");
            }
        }

        void Known<T>(string path, string text)
            where T : struct, Enum
        {
            // Comparing names is stricter than Enum.Parse, which would also take a number such as
            // "2"; case must match too.
            if (Array.IndexOf(Enum.GetNames<T>(), text) < 0)
            {
                Add(path, $"\"{Shorten(text)}\" is not one of {string.Join(", ", Enum.GetNames<T>())}");
            }
        }
    }

    /// <summary>The outfit an entry describes (the entry checked first).</summary>
    public static ZombieOutfit ToOutfit(OutfitEntry o)
    {
        OutfitExtras extras = OutfitExtras.None;
        foreach (string e in o.Extras)
        {
            extras |= Enum.Parse<OutfitExtras>(e);
        }

        // Parsed ahead of the others because it is also the fallback for the accent.
        Engine.Rendering.Color shirt = ContentColors.Parse(o.Shirt, Palette.Steel);
        return new ZombieOutfit(
            o.Build,
            shirt,
            Enum.Parse<SleeveLength>(o.Sleeves),
            ContentColors.Parse(o.Legs, Palette.Steel),
            Enum.Parse<LegWear>(o.LegWear),
            ContentColors.Parse(o.Shoes, Palette.Steel),
            ContentColors.Parse(o.Hair, Palette.Steel),
            Enum.Parse<HairStyle>(o.HairStyle),
            extras,
            o.Accent is null ? null : ContentColors.Parse(o.Accent, shirt));
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;
}
