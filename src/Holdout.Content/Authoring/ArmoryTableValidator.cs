/*
 * Walks the tables parsed from the armory text and adds a DataProblem for each rule they break,
 * without changing the tables. Validate parses the text and, if that works, hands the tables to
 * CheckArmory, which goes through weapons, the unlock chain, profiles and then waves. The helpers
 * under it get the path of their item, such as WaveStaticData[4], and a callback that turns path
 * and message into a problem with its line. A bad entry does not end the run: missing lists are
 * treated as empty and null entries are reported and passed over, so one run can list many
 * problems.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the weapon, wave and profile tables of armory.json: every list as long as the game indexes it,
/// every id in range, every level reachable, every briefing key translated. Each problem names the file,
/// line and field.
/// </summary>
public static class ArmoryTableValidator
{
    private const string ArmoryFile = ShippedData.ArmoryFileName;
    private const string LocalizationFile = ShippedData.LocalizationFileName;

    /// <summary>
    /// Reads and checks the text; returns the tables when they parse (even with problems), null when not.
    /// <paramref name="translations"/>, when given, is the translation table the briefing keys must be in.
    /// </summary>
    /// <remarks><paramref name="bodyModels"/> is how many body models there are (more when a mod adds outfits); the shipped fifty when left out.</remarks>
    public static GameManager.StaticClass? Validate(string armoryJson, Dictionary<string, Dictionary<string, string>>? translations, List<DataProblem> problems, int bodyModels = -1)
    {
        // The same problems list goes to the parser and to the checks below, so the caller finds
        // both kinds of trouble in one place.
        GameManager.StaticClass? armory = DataValidator.Parse(() => GameManager.ParseArmoryStatic(armoryJson), problems);
        if (armory is not null)
        {
            // The line map is built from the very text that was parsed, so field paths lead to
            // lines of that text. A negative bodyModels means "not given" and becomes the number
            // of ZombieTypes values; 0 would be taken as a real count and make every body model
            // invalid.
            CheckArmory(armory, new JsonLineMap(armoryJson), translations, problems, bodyModels < 0 ? Enum.GetValues<Waves.ZombieTypes>().Length : bodyModels);
        }

        return armory;
    }

    /// <summary>
    /// The order matters in one place: profiles are read before waves, because the placements in
    /// the waves are checked against the number of profiles found here.
    /// </summary>
    private static void CheckArmory(GameManager.StaticClass data, JsonLineMap lines, Dictionary<string, Dictionary<string, string>>? translations, List<DataProblem> problems, int bodyModels)
    {
        // The field path does two jobs: it is the key by which the line is looked up and the name
        // shown in the report. A path that is spelled differently from the JSON could not be
        // matched to its line.
        void Add(string field, string message) => problems.Add(new DataProblem(ArmoryFile, lines.LineOf(field), field, message));

        List<ArmoryStaticItem>? weapons = data.ArmoryStaticData;
        // A wrong number of weapons is reported once for the whole list, and the entries that are
        // there are still checked one by one.
        if (weapons is null || weapons.Count != GameManager.WeaponsCount)
        {
            Add("ArmoryStaticData", $"{weapons?.Count ?? 0} weapons, {GameManager.WeaponsCount} expected");
        }

        // An empty list stands in for a missing one, so the loops and the unlock check below need
        // no null tests of their own.
        weapons ??= [];
        for (int w = 0; w < weapons.Count; w++)
        {
            CheckWeapon(weapons, w, Add);
        }

        // Runs over the whole list after the single weapons, since whether a weapon can be
        // unlocked depends on the others.
        CheckUnlockChain(weapons, Add);

        List<Waves.ZombiesProfileItem>? profiles = data.ZombiesProfileTypes;
        // The expected length is the number of enum values, because a placement names its profile
        // by enum value and that value is used as an index.
        int profileCount = Enum.GetValues<Waves.ZombiesProfileTypes>().Length;
        if (profiles is null || profiles.Count != profileCount)
        {
            Add("ZombiesProfileTypes", $"{profiles?.Count ?? 0} profiles, {profileCount} expected");
        }

        profiles ??= [];
        for (int p = 0; p < profiles.Count; p++)
        {
            CheckProfile(profiles[p], $"ZombiesProfileTypes[{p}]", bodyModels, Add);
        }

        List<GameManager.WaveStaticDataItem>? waves = data.WaveStaticData;
        if (waves is null || waves.Count == 0)
        {
            Add("WaveStaticData", "there are no waves");
        }

        waves ??= [];
        for (int i = 0; i < waves.Count; i++)
        {
            string at = $"WaveStaticData[{i}]";
            GameManager.WaveStaticDataItem? wave = waves[i];
            if (wave is null)
            {
                Add(at, "the wave is null");
                // The checks below read the wave's fields, so a null wave must be left here.
                continue;
            }

            if (wave.ZombieStaticData is null)
            {
                Add(at + ".ZombieStaticData", "the zombie list is null");
            }
            else
            {
                for (int z = 0; z < wave.ZombieStaticData.Count; z++)
                {
                    // The limit is the number of profiles really in the file, not the expected
                    // one. With 3 profiles, a placement naming profile 3 is refused; with none,
                    // every non-null placement is.
                    CheckPlacement(wave.ZombieStaticData[z], $"{at}.ZombieStaticData[{z}]", profiles.Count, Add);
                }
            }

            // The briefing text is a translation key. An empty one means there is nothing to look
            // up, and the test is left out when no translations were given or they lack the
            // fallback language. Only that language is searched, so a key missing from another
            // language is not reported here.
            if (!string.IsNullOrEmpty(wave.WaveBriefingText) && translations is not null
                && translations.TryGetValue(GameManager.FallbackLanguageName, out Dictionary<string, string>? english)
                && !english.ContainsKey(wave.WaveBriefingText))
            {
                Add(at + ".WaveBriefingText", $"the key \"{wave.WaveBriefingText}\" is not in {LocalizationFile}");
            }
        }
    }

    /// <summary>
    /// Checks one weapon by its index. It takes the whole list because the demand fields point at
    /// another weapon in it.
    /// </summary>
    private static void CheckWeapon(List<ArmoryStaticItem> weapons, int w, Action<string, string> add)
    {
        string at = $"ArmoryStaticData[{w}]";
        ArmoryStaticItem? weapon = weapons[w];
        if (weapon is null)
        {
            add(at, "the weapon is null");
            return;
        }

        if (string.IsNullOrWhiteSpace(weapon.WeaponName))
        {
            add(at + ".WeaponName", "the weapon has no name");
        }

        if (weapon.AmmoInClipMax < 1)
        {
            add(at + ".AmmoInClipMax", $"a magazine of {weapon.AmmoInClipMax}");
        }

        // Text left in InputString means rows still wait to be turned into UpgradeItems, the work
        // of FillUpgradeItemsFromString.
        if (!string.IsNullOrEmpty(weapon.InputString))
        {
            add(at + ".InputString", "upgrade rows not converted yet (run fill-upgrade-items)");
        }

        // The level is looked at only when the demanded weapon exists. Math.Max lets level index 0
        // pass even if that weapon has no levels, as the missing levels are reported on that
        // weapon itself. With 5 levels the valid indexes are 0 to 4.
        if (weapon.DemandWeaponID >= weapons.Count)
        {
            add(at + ".DemandWeaponID", $"weapon {weapon.DemandWeaponID} does not exist");
        }
        else if (weapons[weapon.DemandWeaponID] is { } demand && (weapon.DemandLevel < 0 || weapon.DemandLevel >= Math.Max(1, demand.UpgradeItems?.Count ?? 0)))
        {
            add(at + ".DemandLevel", $"level index {weapon.DemandLevel}, but {demand.WeaponName} has {demand.UpgradeItems?.Count ?? 0} levels");
        }

        if (weapon.UpgradeItems is null || weapon.UpgradeItems.Count == 0)
        {
            add(at + ".UpgradeItems", "the weapon has no upgrade levels");
            return;
        }

        for (int k = 0; k < weapon.UpgradeItems.Count; k++)
        {
            CheckLevel(weapon.UpgradeItems[k], $"{at}.UpgradeItems[{k}]", add);
        }
    }

    private static void CheckLevel(UpgradeItem? level, string at, Action<string, string> add)
    {
        if (level is null)
        {
            add(at, "the level is null");
            return;
        }

        // Written as "not above 0" because every comparison with NaN is false: "<= 0" would let
        // NaN through. Infinity is above 0, so it needs the IsFinite test.
        if (!(level.RateOfFire > 0f) || !float.IsFinite(level.RateOfFire))
        {
            add(at + ".RateOfFire", $"{level.RateOfFire} shots per second; it must be above 0");
        }

        if (!(level.ReloadAnimationSpeed > 0f) || !float.IsFinite(level.ReloadAnimationSpeed))
        {
            add(at + ".ReloadAnimationSpeed", $"{level.ReloadAnimationSpeed}; it must be above 0");
        }

        if (level.BulletsInArmoryMax < 1)
        {
            // The weapon choice at a briefing skips weapons without reserve.
            add(at + ".BulletsInArmoryMax", $"a reserve of {level.BulletsInArmoryMax}; at least 1 is needed");
        }

        if (level.DamageBaseHit < 0)
        {
            add(at + ".DamageBaseHit", $"negative damage {level.DamageBaseHit}");
        }

        // Zero is allowed here, unlike the two rates above; negative, NaN and infinite times are
        // not.
        if (!(level.ReloadAnimationInSeconds >= 0f) || !float.IsFinite(level.ReloadAnimationInSeconds))
        {
            add(at + ".ReloadAnimationInSeconds", $"{level.ReloadAnimationInSeconds} seconds");
        }

        CheckBar(level.BulletsInArmoryMaxProgressBarValue, at + ".BulletsInArmoryMaxProgressBarValue", add);
        CheckBar(level.RateOfFireProgressBarValue, at + ".RateOfFireProgressBarValue", add);
        CheckBar(level.DamageBaseHitProgressBarValue, at + ".DamageBaseHitProgressBarValue", add);
        CheckBar(level.ReloadAnimationSpeedProgressBarValue, at + ".ReloadAnimationSpeedProgressBarValue", add);
        // A missing list counts as 0 flags and gives the same report as one of the wrong length.
        if (level.UnlockScope is null || level.UnlockScope.Count != GameManager.ScopeSlotsCount)
        {
            add(at + ".UnlockScope", $"{level.UnlockScope?.Count ?? 0} scope flags, {GameManager.ScopeSlotsCount} expected");
        }
    }

    /// <summary>
    /// Both ends are allowed. The negated form also refuses NaN, which a test for "below 0 or above
    /// 1" would miss.
    /// </summary>
    private static void CheckBar(float value, string at, Action<string, string> add)
    {
        // The armory's bars run from 0 to 1.
        if (!(value >= 0f && value <= 1f))
        {
            add(at, $"bar value {value.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1");
        }
    }

    /// <summary>
    /// Finds what can be unlocked by repeated passes, then reports the rest. Two weapons that each
    /// demand level 1 of the other are never marked, so both are reported.
    /// </summary>
    private static void CheckUnlockChain(List<ArmoryStaticItem> weapons, Action<string, string> add)
    {
        // Weapon 0 is unlocked from the start; a weapon can be unlocked once its demand weapon can reach
        // the demanded level, which needs that weapon unlocked unless the demand is level 0.
        var reachable = new bool[weapons.Count];
        // The guard keeps an empty weapon list from failing on index 0.
        if (weapons.Count > 0)
        {
            reachable[0] = true;
        }

        // Passes repeat because a weapon may demand a later one. If weapon 1 demands level 1 of
        // weapon 2, and weapon 2 demands level 1 of weapon 0, the first pass marks 2, the second
        // marks 1 and the third changes nothing and ends the loop. Marks are never taken back, so
        // the loop must end.
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int w = 1; w < weapons.Count; w++)
            {
                // The id is compared with the list length before it is used as an index. A weapon
                // whose demand id is too high stays unmarked, and so is reported here as well as
                // in CheckWeapon.
                if (!reachable[w] && weapons[w] is { } weapon && weapon.DemandWeaponID < weapons.Count
                    && (weapon.DemandLevel == 0 || reachable[weapon.DemandWeaponID]))
                {
                    reachable[w] = true;
                    changed = true;
                }
            }
        }

        for (int w = 1; w < weapons.Count; w++)
        {
            // Null weapons were already reported by CheckWeapon.
            if (!reachable[w] && weapons[w] is not null)
            {
                add($"ArmoryStaticData[{w}].DemandWeaponID", "the weapon can never be unlocked: its demand chain does not lead back to weapon 0");
            }
        }
    }

    private static void CheckProfile(Waves.ZombiesProfileItem? profile, string at, int bodyModels, Action<string, string> add)
    {
        if (profile is null)
        {
            add(at, "the profile is null");
            return;
        }

        // Compared with bodyModels rather than the enum, since mods can add models beyond the
        // enum's values. With 50 models the valid ids are 0 to 49.
        if ((int)profile.ZombieType < 0 || (int)profile.ZombieType >= bodyModels)
        {
            add(at + ".ZombieType", $"body model {(int)profile.ZombieType} does not exist");
        }

        if (!Enum.IsDefined(profile.StartWalkState))
        {
            add(at + ".StartWalkState", $"gait {(int)profile.StartWalkState} does not exist");
        }

        if (!(profile.HP > 0f) || !float.IsFinite(profile.HP))
        {
            add(at + ".HP", $"health {profile.HP}; it must be above 0");
        }

        // Zero is a valid factor. One report covers both factors and is placed at
        // HeadDamageFactor.
        if (!(profile.HeadDamageFactor >= 0f) || !(profile.NonHeadDamageFactor >= 0f))
        {
            add(at + ".HeadDamageFactor", "damage factors must not be negative");
        }

        // Each axis is a range of its own. Scales must be above 0, while the speeds below may
        // start at 0.
        CheckRange(profile.ZombieScaleFrom.X, profile.ZombieScaleTo.X, at + ".ZombieScaleFrom", "scale x", positive: true, add);
        CheckRange(profile.ZombieScaleFrom.Y, profile.ZombieScaleTo.Y, at + ".ZombieScaleFrom", "scale y", positive: true, add);
        CheckRange(profile.ZombieScaleFrom.Z, profile.ZombieScaleTo.Z, at + ".ZombieScaleFrom", "scale z", positive: true, add);
        CheckRange(profile.SpeedWalkFrom, profile.SpeedWalkTo, at + ".SpeedWalkFrom", "walking speed", positive: false, add);
        CheckRange(profile.SpeedHobbleFrom, profile.SpeedHobbleTo, at + ".SpeedHobbleFrom", "one-legged speed", positive: false, add);
        CheckRange(profile.SpeedCrawlFrom, profile.SpeedCrawlTo, at + ".SpeedCrawlFrom", "crawling speed", positive: false, add);
        CheckRange(profile.SpeedRunFrom, profile.SpeedRunTo, at + ".SpeedRunFrom", "running speed", positive: false, add);
    }

    /// <summary>
    /// Equal ends are a valid range, so 0.9 to 0.9 passes and 1.2 to 0.8 does not. Only the lower
    /// end is tested for its sign, because the upper end may not be below it.
    /// </summary>
    private static void CheckRange(float from, float to, string at, string what, bool positive, Action<string, string> add)
    {
        if (!float.IsFinite(from) || !float.IsFinite(to) || from > to || from < 0f || (positive && from <= 0f))
        {
            add(at, $"{what} from {from.ToString(CultureInfo.InvariantCulture)} to {to.ToString(CultureInfo.InvariantCulture)} is not a range of {(positive ? "positive" : "non-negative")} values");
        }
    }

    private static void CheckPlacement(Waves.ZombiesData? zombie, string at, int profileCount, Action<string, string> add)
    {
        if (zombie is null)
        {
            add(at, "the placement is null");
            return;
        }

        if ((int)zombie.ZombieProfileType < 0 || (int)zombie.ZombieProfileType >= profileCount)
        {
            add(at + ".ZombieProfileType", $"profile {(int)zombie.ZombieProfileType} does not exist");
        }

        if (!Enum.IsDefined(zombie.ZombieTextureType))
        {
            add(at + ".ZombieTextureType", $"skin {(int)zombie.ZombieTextureType} does not exist");
        }

        Vector3 p = zombie.ZombiePosition;
        // Tested before the distance, because a NaN length compares false with 1.5 and would pass
        // as far enough away.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            // Distance is measured on the ground plane, without height: (1, 5, 1) is about 1.41
            // away and refused, while (1.2, 0, 1.2) is about 1.70 away and accepted. Exactly 1.5
            // is still refused.
            add(at + ".ZombiePosition", "the position is not a finite vector");
        }
        else if (new Vector2(p.X, p.Z).Length() <= 1.5f)
        {
            // The wave would be lost on its first frame.
            add(at + ".ZombiePosition", "the zombie starts within reach of the player");
        }

        float length = zombie.ZombieRotation.Length();
        // The tolerance leaves room for rounded decimals in the file: 0.995 passes, 0.98 does not,
        // and an all-zero rotation has length 0 and is refused. NaN would slip past the
        // comparison, hence the IsFinite test.
        if (!float.IsFinite(length) || MathF.Abs(length - 1f) > 0.01f)
        {
            add(at + ".ZombieRotation", $"the rotation has length {length.ToString("0.###", CultureInfo.InvariantCulture)}, 1 expected");
        }

        if (zombie.NavMeshPriority < 0 || zombie.NavMeshPriority > 99)
        {
            add(at + ".NavMeshPriority", $"avoidance priority {zombie.NavMeshPriority} is outside 0 to 99");
        }
    }
}
