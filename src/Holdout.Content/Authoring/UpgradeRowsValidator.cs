using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the designers' upgrade rows (upgrade-rows.txt): every row of every weapon converts, each fault
/// reported with the row's own line in the file, and the converted levels are what armory.json holds.
/// </summary>
public static class UpgradeRowsValidator
{
    private const string ArmoryFile = ShippedData.ArmoryFileName;

    /// <summary>Checks the rows on their own and, when <paramref name="shipped"/> parsed, against it.</summary>
    public static void Validate(string upgradeRows, GameManager.StaticClass? shipped, string armoryJson, List<DataProblem> problems, string fileName = ShippedData.UpgradeRowsFileName)
    {
        var rowProblems = new List<DataProblem>();
        UpgradeRowsFile rows = UpgradeRowsFile.Parse(upgradeRows, rowProblems, fileName);
        rows.CheckRows(rowProblems);
        problems.AddRange(rowProblems);
        if (rowProblems.Count > 0 || shipped is null)
        {
            return;
        }

        CheckRowsAreConverted(shipped, rows, new JsonLineMap(armoryJson), problems);
    }

    private static void CheckRowsAreConverted(GameManager.StaticClass shipped, UpgradeRowsFile rows, JsonLineMap lines, List<DataProblem> problems)
    {
        var rowProblems = new List<DataProblem>();
        var manager = new GameManager { Static = GameManager.ParseArmoryStatic(JsonRecords.ToJson(shipped)) };
        rows.FillInputStrings(manager.Static, rowProblems);
        problems.AddRange(rowProblems);
        if (rowProblems.Count > 0)
        {
            return;
        }

        // Every row converted on its own above, so the command itself cannot stop part-way here.
        manager.FillUpgradeItemsFromString();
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
                problems.Add(new DataProblem(ArmoryFile, lines.LineOf(field), field, $"differs from weapon {w} in {rows.FileName} (run fill-upgrade-items --rows {rows.FileName})"));
            }
        }
    }
}
