/*
 * Validates weapon entries that have already been read into objects, adding one problem per broken
 * rule instead of stopping at the first, so a single pass reports several mistakes. Check walks
 * the entries and hands sound ids and number ranges to its local functions. They report through
 * Add, which uses the member's path both to find the line and to name the place. The caller owns
 * the problem list, and Check only appends to it.
 */
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;

namespace Holdout.Content.Catalog;

/// <summary>Checks the weapons' presentation: one entry per id in order, known behaviours, sight slots and sounds, sizes in reason.</summary>
internal static class WeaponChecks
{
    /// <summary>The behaviour ids the file may name, with the kind each stands for.</summary>
    public static readonly IReadOnlyDictionary<string, WeaponKind> Behaviours = new Dictionary<string, WeaponKind>(StringComparer.Ordinal)
    {
        ["handgun"] = WeaponKind.Handgun,
        ["automatic"] = WeaponKind.Automatic,
        ["shotgun"] = WeaponKind.Shotgun,
        ["boltAction"] = WeaponKind.BoltAction,
        ["rocket"] = WeaponKind.Rocket,
    };

    /// <summary>Checks the file; returns whether it is sound.</summary>
    /// <remarks>The shipped file lists every id from 0 in order (<paramref name="ordered"/>); a mod's lists only those it changes.</remarks>
    public static bool Check(WeaponsFile file, string fileName, JsonLineMap lines, List<DataProblem> problems, bool ordered = true)
    {
        // The list may already hold problems from earlier checks, so the result compares counts
        // rather than testing for an empty list.
        int before = problems.Count;
        void Add(string path, string message) => problems.Add(new DataProblem(fileName, lines.LineOf(path), path, message));
        if (file.Weapons.Count is 0 or > 255)
        {
            Add("weapons", $"{file.Weapons.Count} weapons; 1 to 255 are allowed");
        }

        // An oversized list is already reported above; the bound keeps it from adding problems for
        // entries past index 255.
        for (int i = 0; i < file.Weapons.Count && i < 256; i++)
        {
            WeaponPresentation w = file.Weapons[i];
            string at = $"weapons[{i}]";
            // With ids 0, 2, 2 only the second entry is reported: "2 where 1 comes next". When
            // ordered is false, ids are not checked here, not even for repeats.
            if (ordered && w.Id != i)
            {
                Add(at + ".id", $"{w.Id} where {i} comes next: the entries go by id from 0");
            }

            if (!Behaviours.ContainsKey(w.Behaviour))
            {
                Add(at + ".behaviour", $"\"{Shorten(w.Behaviour)}\" is not one of {string.Join(", ", Behaviours.Keys)}");
            }

            // A missing list means the behaviour's own slots, so null passes just as an empty list
            // does.
            foreach (int slot in w.Scopes ?? [])
            {
                if (slot is < 1 or > 4)
                {
                    Add(at + ".scopes", $"sight slot {slot} does not exist; the slots are 1 to 4");
                }
            }

            Sound(at + ".sounds.shot", w.Sounds.Shot);
            Sound(at + ".sounds.silencedShot", w.Sounds.SilencedShot);
            Sound(at + ".sounds.takeOut", w.Sounds.TakeOut);
            Sound(at + ".sounds.reloadEmpty", w.Sounds.ReloadEmpty);
            Sound(at + ".sounds.reloadLeft", w.Sounds.ReloadLeft);
            Sound(at + ".sounds.aim", w.Sounds.Aim);
            Sound(at + ".sounds.shellInsert", w.Sounds.ShellInsert);
            Sound(at + ".sounds.reloadClose", w.Sounds.ReloadClose);
            Range(at + ".autoReloadDelay", w.AutoReloadDelay, 0f, 10f);
            Range(at + ".recoil", w.Recoil, 0f, 5f);
            Range(at + ".casingDelay", w.CasingDelay, 0f, 5f);
            // The range test is written as a negated "in range" so that NaN, which fails every
            // comparison, is reported. Equal sizes pass.
            if (w.MuzzleFlash is not { Length: 2 } flash || !(flash[0] >= 0f && flash[0] <= flash[1] && flash[1] <= 2f))
            {
                Add(at + ".muzzleFlash", "two sizes expected, the smaller first, each 0 to 2 m");
            }

            // NaN slips through the three "greater than" tests, but it makes the sum NaN, which
            // the finite test catches.
            if (w.CasingPoint is not { Length: 3 } point || MathF.Abs(point[0]) > 2f || MathF.Abs(point[1]) > 2f || MathF.Abs(point[2]) > 2f || !float.IsFinite(point[0] + point[1] + point[2]))
            {
                Add(at + ".casingPoint", "three numbers expected, each within 2 m of the grip");
            }
        }

        return problems.Count == before;

        void Sound(string path, string? id)
        {
            if (id is not null && !WeaponSounds.Ids.Contains(id))
            {
                Add(path, $"there is no weapon sound \"{Shorten(id)}\"; the sounds are {string.Join(", ", WeaponSounds.Ids)}");
            }
        }

        void Range(string path, float value, float min, float max)
        {
            // Both bounds are allowed values. The finite test is needed because NaN is neither
            // below min nor above max.
            if (!float.IsFinite(value) || value < min || value > max)
            {
                Add(path, $"{value} is outside {min} to {max}");
            }
        }
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "…" : text;
}
