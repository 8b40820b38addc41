using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the data texts as the game will read them, and what the game needs of their content: every
/// list as long as the game indexes it, every id in range, every level reachable, every key translated.
/// Each problem names its file, line and field.
/// </summary>
public static partial class DataValidator
{
    private const string ArmoryFile = ShippedData.ArmoryFileName;
    private const string CheckpointsFile = ShippedData.CheckpointsFileName;
    private const string LocalizationFile = ShippedData.LocalizationFileName;

    /// <summary>The languages the shipped table must have.</summary>
    public static readonly IReadOnlyList<string> RequiredLanguages = ["English", "Russian", "German", "French", "Spanish", "Portuguese"];

    /// <summary>Checks the data files of a content folder (and its upgrade rows, when there are any).</summary>
    public static List<DataProblem> ValidateFolder(string contentDir)
    {
        var problems = new List<DataProblem>();
        string? armory = ReadFile(contentDir, ArmoryFile, problems);
        string? checkpoints = ReadFile(contentDir, CheckpointsFile, problems);
        string? localization = ReadFile(contentDir, LocalizationFile, problems);
        string rowsPath = Path.Combine(contentDir, ShippedData.UpgradeRowsFileName);
        string? rows = File.Exists(rowsPath) ? File.ReadAllText(rowsPath) : null;
        if (armory is not null && checkpoints is not null && localization is not null)
        {
            problems.AddRange(Validate(armory, checkpoints, localization, rows));
        }

        return problems;
    }

    /// <summary>Checks the three data texts together (and, when given, that the tables match the upgrade rows).</summary>
    public static List<DataProblem> Validate(string armoryJson, string checkpointsJson, string localizationTsv, string? upgradeRows = null)
    {
        var problems = new List<DataProblem>();
        Dictionary<string, Dictionary<string, string>>? tables = CheckLocalization(localizationTsv, problems);
        GameManager.StaticClass? armory = Parse(() => GameManager.ParseArmoryStatic(armoryJson), problems);
        GameManager.StaticCheckpointsListObject? checkpoints = Parse(() => GameManager.ParseCheckpointsStatic(checkpointsJson), problems);
        if (armory is not null)
        {
            CheckArmory(armory, new JsonLineMap(armoryJson), tables, problems);
            if (upgradeRows is not null)
            {
                CheckRowsAreConverted(armory, upgradeRows, new JsonLineMap(armoryJson), problems);
            }
        }

        if (checkpoints is not null)
        {
            CheckCheckpoints(checkpoints, armory, new JsonLineMap(checkpointsJson), problems);
        }

        return problems;
    }

    private static string? ReadFile(string folder, string name, List<DataProblem> problems)
    {
        string path = Path.Combine(folder, name);
        if (!File.Exists(path))
        {
            problems.Add(new DataProblem(name, 0, string.Empty, $"the file is missing from {folder}"));
            return null;
        }

        return File.ReadAllText(path);
    }

    private static T? Parse<T>(Func<T> parse, List<DataProblem> problems)
        where T : class
    {
        try
        {
            return parse();
        }
        catch (DataFormatException e)
        {
            problems.Add(new DataProblem(e.File, e.Line, e.Field, e.Problem));
            return null;
        }
    }

    private static void CheckArmory(GameManager.StaticClass data, JsonLineMap lines, Dictionary<string, Dictionary<string, string>>? translations, List<DataProblem> problems)
    {
        void Add(string field, string message) => problems.Add(new DataProblem(ArmoryFile, lines.LineOf(field), field, message));

        List<ArmoryStaticItem>? weapons = data.ArmoryStaticData;
        if (weapons is null || weapons.Count != GameManager.WeaponsCount)
        {
            Add("ArmoryStaticData", $"{weapons?.Count ?? 0} weapons, {GameManager.WeaponsCount} expected");
        }

        weapons ??= [];
        for (int w = 0; w < weapons.Count; w++)
        {
            CheckWeapon(weapons, w, Add);
        }

        CheckUnlockChain(weapons, Add);

        List<Waves.ZombiesProfileItem>? profiles = data.ZombiesProfileTypes;
        int profileCount = Enum.GetValues<Waves.ZombiesProfileTypes>().Length;
        if (profiles is null || profiles.Count != profileCount)
        {
            Add("ZombiesProfileTypes", $"{profiles?.Count ?? 0} profiles, {profileCount} expected");
        }

        profiles ??= [];
        for (int p = 0; p < profiles.Count; p++)
        {
            CheckProfile(profiles[p], $"ZombiesProfileTypes[{p}]", Add);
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
                    CheckPlacement(wave.ZombieStaticData[z], $"{at}.ZombieStaticData[{z}]", profiles.Count, Add);
                }
            }

            if (!string.IsNullOrEmpty(wave.WaveBriefingText) && translations is not null
                && translations.TryGetValue(GameManager.FallbackLanguageName, out Dictionary<string, string>? english)
                && !english.ContainsKey(wave.WaveBriefingText))
            {
                Add(at + ".WaveBriefingText", $"the key \"{wave.WaveBriefingText}\" is not in {LocalizationFile}");
            }
        }
    }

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

        if (!string.IsNullOrEmpty(weapon.InputString))
        {
            add(at + ".InputString", "upgrade rows not converted yet (run fill-upgrade-items)");
        }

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

        if (!(level.ReloadAnimationInSeconds >= 0f) || !float.IsFinite(level.ReloadAnimationInSeconds))
        {
            add(at + ".ReloadAnimationInSeconds", $"{level.ReloadAnimationInSeconds} seconds");
        }

        CheckBar(level.BulletsInArmoryMaxProgressBarValue, at + ".BulletsInArmoryMaxProgressBarValue", add);
        CheckBar(level.RateOfFireProgressBarValue, at + ".RateOfFireProgressBarValue", add);
        CheckBar(level.DamageBaseHitProgressBarValue, at + ".DamageBaseHitProgressBarValue", add);
        CheckBar(level.ReloadAnimationSpeedProgressBarValue, at + ".ReloadAnimationSpeedProgressBarValue", add);
        if (level.UnlockScope is null || level.UnlockScope.Count != GameManager.ScopeSlotsCount)
        {
            add(at + ".UnlockScope", $"{level.UnlockScope?.Count ?? 0} scope flags, {GameManager.ScopeSlotsCount} expected");
        }
    }

    private static void CheckBar(float value, string at, Action<string, string> add)
    {
        // The armory's bars run from 0 to 1.
        if (!(value >= 0f && value <= 1f))
        {
            add(at, $"bar value {value.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1");
        }
    }

    private static void CheckUnlockChain(List<ArmoryStaticItem> weapons, Action<string, string> add)
    {
        // Weapon 0 is unlocked from the start; a weapon can be unlocked once its demand weapon can reach
        // the demanded level, which needs that weapon unlocked unless the demand is level 0.
        var reachable = new bool[weapons.Count];
        if (weapons.Count > 0)
        {
            reachable[0] = true;
        }

        for (bool changed = true; changed;)
        {
            changed = false;
            for (int w = 1; w < weapons.Count; w++)
            {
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
            if (!reachable[w] && weapons[w] is not null)
            {
                add($"ArmoryStaticData[{w}].DemandWeaponID", "the weapon can never be unlocked: its demand chain does not lead back to weapon 0");
            }
        }
    }

    private static void CheckProfile(Waves.ZombiesProfileItem? profile, string at, Action<string, string> add)
    {
        if (profile is null)
        {
            add(at, "the profile is null");
            return;
        }

        if (!Enum.IsDefined(profile.ZombieType))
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

        if (!(profile.HeadDamageFactor >= 0f) || !(profile.NonHeadDamageFactor >= 0f))
        {
            add(at + ".HeadDamageFactor", "damage factors must not be negative");
        }

        CheckRange(profile.ZombieScaleFrom.X, profile.ZombieScaleTo.X, at + ".ZombieScaleFrom", "scale x", positive: true, add);
        CheckRange(profile.ZombieScaleFrom.Y, profile.ZombieScaleTo.Y, at + ".ZombieScaleFrom", "scale y", positive: true, add);
        CheckRange(profile.ZombieScaleFrom.Z, profile.ZombieScaleTo.Z, at + ".ZombieScaleFrom", "scale z", positive: true, add);
        CheckRange(profile.SpeedWalkFrom, profile.SpeedWalkTo, at + ".SpeedWalkFrom", "walking speed", positive: false, add);
        CheckRange(profile.SpeedHobbleFrom, profile.SpeedHobbleTo, at + ".SpeedHobbleFrom", "one-legged speed", positive: false, add);
        CheckRange(profile.SpeedCrawlFrom, profile.SpeedCrawlTo, at + ".SpeedCrawlFrom", "crawling speed", positive: false, add);
        CheckRange(profile.SpeedRunFrom, profile.SpeedRunTo, at + ".SpeedRunFrom", "running speed", positive: false, add);
    }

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
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            add(at + ".ZombiePosition", "the position is not a finite vector");
        }
        else if (new Vector2(p.X, p.Z).Length() <= 1.5f)
        {
            // The wave would be lost on its first frame.
            add(at + ".ZombiePosition", "the zombie starts within reach of the player");
        }

        float length = zombie.ZombieRotation.Length();
        if (!float.IsFinite(length) || MathF.Abs(length - 1f) > 0.01f)
        {
            add(at + ".ZombieRotation", $"the rotation has length {length.ToString("0.###", CultureInfo.InvariantCulture)}, 1 expected");
        }

        if (zombie.NavMeshPriority < 0 || zombie.NavMeshPriority > 99)
        {
            add(at + ".NavMeshPriority", $"avoidance priority {zombie.NavMeshPriority} is outside 0 to 99");
        }
    }

    private static void CheckRowsAreConverted(GameManager.StaticClass shipped, string upgradeRows, JsonLineMap lines, List<DataProblem> problems)
    {
        var rowProblems = new List<DataProblem>();
        UpgradeRowsFile rows = UpgradeRowsFile.Parse(upgradeRows, rowProblems);
        var manager = new GameManager { Static = GameManager.ParseArmoryStatic(JsonRecords.ToJson(shipped)) };
        rows.FillInputStrings(manager.Static, rowProblems);
        try
        {
            manager.FillUpgradeItemsFromString();
        }
        catch (DataFormatException e)
        {
            rowProblems.Add(new DataProblem(ShippedData.UpgradeRowsFileName, 0, e.Field, e.Problem));
        }

        problems.AddRange(rowProblems);
        if (rowProblems.Count > 0)
        {
            return;
        }

        rows.ApplyScopes(manager.Static);
        foreach (int w in rows.WeaponIds)
        {
            if (w >= shipped.ArmoryStaticData.Count)
            {
                continue;
            }

            string converted = JsonRecords.ToJson(manager.Static.ArmoryStaticData[w].UpgradeItems);
            string current = JsonRecords.ToJson(shipped.ArmoryStaticData[w].UpgradeItems);
            if (!string.Equals(converted, current, StringComparison.Ordinal))
            {
                string field = $"ArmoryStaticData[{w}].UpgradeItems";
                problems.Add(new DataProblem(ArmoryFile, lines.LineOf(field), field, $"differs from weapon {w} in {ShippedData.UpgradeRowsFileName} (run fill-upgrade-items --rows {ShippedData.UpgradeRowsFileName})"));
            }
        }
    }

    private static void CheckCheckpoints(GameManager.StaticCheckpointsListObject data, GameManager.StaticClass? armory, JsonLineMap lines, List<DataProblem> problems)
    {
        void Add(string field, string message) => problems.Add(new DataProblem(CheckpointsFile, lines.LineOf(field), field, message));

        List<GameManager.StaticCheckpointDataItem>? list = data.StaticCheckpointsDataItem;
        if (list is null || list.Count == 0)
        {
            Add("StaticCheckpointsDataItem", "there are no checkpoints");
            return;
        }

        if (list.Count > GameManager.CheckpointsCount)
        {
            Add("StaticCheckpointsDataItem", $"{list.Count} checkpoints; the panel reaches only {GameManager.CheckpointsCount}");
        }

        int waves = armory?.WaveStaticData?.Count ?? 0;
        for (int c = 0; c < list.Count; c++)
        {
            string at = $"StaticCheckpointsDataItem[{c}]";
            GameManager.StaticCheckpointDataItem? checkpoint = list[c];
            if (checkpoint is null)
            {
                Add(at, "the checkpoint is null");
                continue;
            }

            if (c == 0 && checkpoint.WaveIndex != 0)
            {
                Add(at + ".WaveIndex", "the first checkpoint must start at wave 0");
            }

            if (c == 1 && checkpoint.WaveIndex <= 1)
            {
                // Finishing wave 0 unlocks checkpoint 0 by a rule of its own.
                Add(at + ".WaveIndex", "the second checkpoint must start later than wave 1");
            }

            if (c > 0 && list[c - 1] is { } previous && checkpoint.WaveIndex <= previous.WaveIndex)
            {
                Add(at + ".WaveIndex", $"wave {checkpoint.WaveIndex} does not come after the previous checkpoint's wave {previous.WaveIndex}");
            }

            if (armory is not null && (checkpoint.WaveIndex < 0 || checkpoint.WaveIndex >= waves))
            {
                Add(at + ".WaveIndex", $"wave {checkpoint.WaveIndex} does not exist ({waves} waves)");
            }
            else if (armory is not null && string.IsNullOrEmpty(armory.WaveStaticData[checkpoint.WaveIndex]?.WaveBriefingText))
            {
                problems.Add(new DataProblem(ArmoryFile, 0, $"WaveStaticData[{checkpoint.WaveIndex}].WaveBriefingText", $"checkpoint {c} starts here, but the wave has no briefing"));
            }

            if (checkpoint.RecomendedWeaponID < 0 || checkpoint.RecomendedWeaponID >= GameManager.WeaponsCount)
            {
                Add(at + ".RecomendedWeaponID", $"weapon {checkpoint.RecomendedWeaponID} does not exist");
            }
            else if (armory is not null && checkpoint.RecomendedWeaponID < armory.ArmoryStaticData.Count)
            {
                int levels = armory.ArmoryStaticData[checkpoint.RecomendedWeaponID]?.UpgradeItems?.Count ?? 0;
                if (checkpoint.RecomendedWeaponLevel < 0 || checkpoint.RecomendedWeaponLevel >= levels)
                {
                    Add(at + ".RecomendedWeaponLevel", $"level index {checkpoint.RecomendedWeaponLevel}, but the weapon has {levels} levels");
                }
            }
        }
    }

    private static Dictionary<string, Dictionary<string, string>>? CheckLocalization(string text, List<DataProblem> problems)
    {
        void Add(int line, string field, string message) => problems.Add(new DataProblem(LocalizationFile, line, field, message));

        // Line ends: the game splits lines at CR and drops LF, so an LF alone joins two lines into one.
        int editorLine = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                if (i == 0 || text[i - 1] != '\r')
                {
                    Add(editorLine, string.Empty, "the line ends with LF alone; the table needs CR LF (the game would join it to the next line)");
                }

                editorLine++;
            }
            else if (c == '\r' && (i + 1 >= text.Length || text[i + 1] != '\n'))
            {
                Add(editorLine, string.Empty, "the line ends with CR alone; the shipped table uses CR LF");
                editorLine++;
            }
        }

        Dictionary<string, Dictionary<string, string>> tables;
        try
        {
            tables = GameManager.ParseLocalization(text);
        }
        catch (DataFormatException e)
        {
            Add(e.Line, e.Field, e.Problem);
            return null;
        }

        string[] lines = text.Replace("\n", string.Empty, StringComparison.Ordinal).Split('\r');
        string[] header = lines[0].Split('\t');
        var languages = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 1; j < header.Length; j++)
        {
            if (!Enum.TryParse(header[j], ignoreCase: false, out SystemLanguage language) || language == SystemLanguage.Unknown || header[j] != language.ToString())
            {
                Add(1, $"column {j}", $"\"{header[j]}\" is not a language name as the platform names languages");
            }

            if (!languages.Add(header[j]))
            {
                Add(1, $"column {j}", $"the language {header[j]} has a second column");
            }
        }

        foreach (string required in RequiredLanguages)
        {
            if (!languages.Contains(required))
            {
                Add(1, string.Empty, $"there is no {required} column");
            }
        }

        var keyLines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int r = 1; r < lines.Length; r++)
        {
            string[] cells = lines[r].Split('\t');
            if (cells.Length == 1 && cells[0].Length == 0)
            {
                continue;
            }

            string key = cells[0];
            string field = $"key \"{key}\"";
            if (key.Length == 0)
            {
                Add(r + 1, string.Empty, "a line without a key");
                continue;
            }

            if (keyLines.TryGetValue(key, out int first))
            {
                Add(r + 1, field, $"the key is already on line {first}; the later line wins");
            }
            else
            {
                keyLines[key] = r + 1;
            }

            CheckTexts(cells, header, r + 1, field, Add);
        }

        foreach (string key in TextKeys.All())
        {
            if (!keyLines.ContainsKey(key))
            {
                Add(0, $"key \"{key}\"", "the game needs this key, but the table does not have it");
            }
        }

        return tables;
    }

    private static void CheckTexts(string[] cells, string[] header, int line, string field, Action<int, string, string> add)
    {
        int? required = TextKeys.FormatArguments.TryGetValue(cells[0], out int n) ? n : null;
        SortedSet<int>? englishPlaceholders = null;
        for (int j = 1; j < header.Length; j++)
        {
            if (j >= cells.Length || cells[j].Length == 0)
            {
                add(line, field, $"no {header[j]} text");
                continue;
            }

            string text = cells[j];
            SortedSet<int>? placeholders = Placeholders(text);
            if (placeholders is null)
            {
                add(line, field, $"the {header[j]} text is not a valid format text (a stray brace?)");
                continue;
            }

            if (required is { } count)
            {
                for (int a = 0; a < count; a++)
                {
                    if (!placeholders.Contains(a))
                    {
                        add(line, field, $"the {header[j]} text lacks the placeholder {{{a}}}");
                    }
                }

                foreach (int p in placeholders)
                {
                    if (p >= count)
                    {
                        add(line, field, $"the {header[j]} text has {{{p}}}, but the game gives only {count} value(s)");
                    }
                }
            }

            if (j == 1)
            {
                englishPlaceholders = placeholders;
            }
            else if (englishPlaceholders is not null && !placeholders.SetEquals(englishPlaceholders))
            {
                add(line, field, $"the {header[j]} text has other placeholders than the {header[1]} one");
            }
        }
    }

    private static SortedSet<int>? Placeholders(string text)
    {
        var found = new SortedSet<int>();
        foreach (Match m in PlaceholderPattern().Matches(text))
        {
            found.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        try
        {
            object[] values = new object[found.Count == 0 ? 0 : found.Max + 1];
            Array.Fill(values, "x");
            _ = string.Format(CultureInfo.InvariantCulture, text, values);
        }
        catch (FormatException)
        {
            return null;
        }

        return found;
    }

    [GeneratedRegex(@"(?<!\{)\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
