/*
 * Validates checkpoints.json in two steps: Validate parses the text, and CheckCheckpoints then
 * walks the list, adding to the caller's problem list instead of stopping at the first fault. The
 * armory tables are optional; without them the checks on order and weapon number still run, while
 * those on waves, briefings and levels are skipped. A JsonLineMap of the same text turns field
 * paths into line numbers.
 */
using Holdout.Content.Data;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the checkpoint list of checkpoints.json against the tables: checkpoints in wave order, each
/// starting at a wave that exists and has a briefing, each recommending a weapon and level that exist.
/// Each problem names the file, line and field.
/// </summary>
public static class CheckpointTableValidator
{
    private const string ArmoryFile = ShippedData.ArmoryFileName;
    private const string CheckpointsFile = ShippedData.CheckpointsFileName;

    /// <summary>Reads and checks the text; <paramref name="armory"/>, when it parsed, is checked against.</summary>
    public static GameManager.StaticCheckpointsListObject? Validate(string checkpointsJson, GameManager.StaticClass? armory, List<DataProblem> problems)
    {
        // DataValidator.Parse turns a DataFormatException into a problem and returns null, so a
        // text that does not parse yields that one entry and no checks.
        GameManager.StaticCheckpointsListObject? checkpoints = DataValidator.Parse(() => GameManager.ParseCheckpointsStatic(checkpointsJson), problems);
        if (checkpoints is not null)
        {
            CheckCheckpoints(checkpoints, armory, new JsonLineMap(checkpointsJson), problems);
        }

        return checkpoints;
    }

    private static void CheckCheckpoints(GameManager.StaticCheckpointsListObject data, GameManager.StaticClass? armory, JsonLineMap lines, List<DataProblem> problems)
    {
        // LineOf falls back to the enclosing entry: if entry 2 has no WaveIndex member, the
        // problem points to the line where entry 2 starts.
        void Add(string field, string message) => problems.Add(new DataProblem(CheckpointsFile, lines.LineOf(field), field, message));

        List<GameManager.StaticCheckpointDataItem>? list = data.StaticCheckpointsDataItem;
        if (list is null || list.Count == 0)
        {
            Add("StaticCheckpointsDataItem", "there are no checkpoints");
            return;
        }

        // Does not return: the surplus checkpoints are still checked one by one.
        if (list.Count > GameManager.CheckpointsCount)
        {
            Add("StaticCheckpointsDataItem", $"{list.Count} checkpoints; the panel reaches only {GameManager.CheckpointsCount}");
        }

        // A missing wave list counts as 0 waves, so each WaveIndex is then reported as not
        // existing and the briefing lookup below never indexes a null list.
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

            // The order checks are independent and may report the same field twice. If the first
            // two checkpoints both start at wave 0, the second breaks this rule and the next one;
            // at wave 1 it breaks only this one.
            if (c == 1 && checkpoint.WaveIndex <= 1)
            {
                // Finishing wave 0 unlocks checkpoint 0 by a rule of its own.
                Add(at + ".WaveIndex", "the second checkpoint must start later than wave 1");
            }

            // Compares with the direct predecessor and needs a strictly later wave; after a null
            // entry the comparison is skipped.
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

            // Checked against the game's fixed weapon count, so it works without the armory. A
            // number that passes but lies beyond the armory's own list gets no level check.
            if (checkpoint.RecomendedWeaponID < 0 || checkpoint.RecomendedWeaponID >= GameManager.WeaponsCount)
            {
                Add(at + ".RecomendedWeaponID", $"weapon {checkpoint.RecomendedWeaponID} does not exist");
            }
            else if (armory is not null && checkpoint.RecomendedWeaponID < armory.ArmoryStaticData.Count)
            {
                // Levels are zero-based: a weapon with 5 levels accepts 0 to 4. A null weapon or
                // level list counts as 0 levels, so any level index is reported.
                int levels = armory.ArmoryStaticData[checkpoint.RecomendedWeaponID]?.UpgradeItems?.Count ?? 0;
                if (checkpoint.RecomendedWeaponLevel < 0 || checkpoint.RecomendedWeaponLevel >= levels)
                {
                    Add(at + ".RecomendedWeaponLevel", $"level index {checkpoint.RecomendedWeaponLevel}, but the weapon has {levels} levels");
                }
            }
        }
    }
}
