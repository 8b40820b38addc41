/*
 * Calls the authoring commands in-process through AuthoringCommands.Run and checks the exit code,
 * the two text outputs and the files left behind. Each test gets a fresh copy of the data files in
 * a temporary folder, which it damages or reshapes before passing it as --content-dir; commands on
 * the player's store use a second temporary folder. The exit codes checked here are 0 for success,
 * 1 for problems in the data and 2 for wrong usage. Edit makes the changes to the data and fails
 * the test when a change had no effect.
 */
using Holdout.Content.Authoring;
using Holdout.Content.Data;
using Holdout.Engine;
using Holdout.Engine.Platform;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Authoring;

/// <summary>"holdout author" commands on a copy of the data files, as a designer runs them.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class AuthoringCommandsTests : IDisposable
{
    private static readonly string[] sDataFiles = [ShippedData.ArmoryFileName, ShippedData.CheckpointsFileName, ShippedData.LocalizationFileName, ShippedData.LinksFileName, ShippedData.UpgradeRowsFileName];
    private readonly string mContent = Directory.CreateTempSubdirectory("holdout-content-").FullName;
    private readonly string mData = Directory.CreateTempSubdirectory("holdout-data-").FullName;
    /// <summary>
    /// The folder the copies come from. Tests compare against it and must not write to it.
    /// </summary>
    private readonly string mShipped;
    private readonly StringWriter mOutput = new();
    private readonly StringWriter mError = new();

    public AuthoringCommandsTests()
    {
        // The search starts at the folder of the test binaries, so the tests do not depend on the
        // current directory.
        mShipped = AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory) ?? throw new InvalidOperationException("The data folder was not found above the tests.");
        foreach (string file in sDataFiles)
        {
            File.Copy(Path.Combine(mShipped, file), Path.Combine(mContent, file));
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Directory.Delete(mContent, recursive: true);
        Directory.Delete(mData, recursive: true);
    }

    [Fact]
    public void ValidateOnTheShippedDataExitsZero()
    {
        // Without --content-dir the command has to find the data folder by itself, so this checks
        // the shipped files and not the copy.
        int code = AuthoringCommands.Run(["validate"], mOutput, mError);

        Assert.True(code == 0, mError.ToString());
        Assert.Contains("No problems", mOutput.ToString(), StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string, string> Damages => new()
    {
        { ShippedData.LocalizationFileName, "\r\n", "\n", "localization.tsv:1: the line ends with LF alone" },
        { ShippedData.LocalizationFileName, "\r\n45\t", "\r\n45x\t", "localization.tsv: key \"45\": the game needs this key" },
        { ShippedData.LocalizationFileName, "ВОЛНА {0}", "ВОЛНА", "localization.tsv:4: key \"11\": the Russian text lacks the placeholder {0}" },
        { ShippedData.LocalizationFileName, "\tUNLOCK\t", "\tUNLOCK\t\t", "localization.tsv:6: key \"30\": 8 cells, but the header has 7" },
        { ShippedData.LocalizationFileName, "\tWELLE {0}\t", "\tWAVE {0}\t", "localization.tsv:4: key \"11\": the German text is left in English (\"WAVE {0}\") where the other languages translate it" },
        { ShippedData.LocalizationFileName, "\tPistola P9\tPistola P9", "\tPistola P9\tPistol P9", "key \"410\": the Portuguese text is left in English" },
        { ShippedData.LocalizationFileName, "\tEnglish\t", "\tEnglsh\t", "localization.tsv:1: column 1: \"Englsh\" is not a language name" },
        { ShippedData.CheckpointsFileName, "\"WaveIndex\":43", "\"WaveIndex\":999", "checkpoints.json:1: StaticCheckpointsDataItem[11].WaveIndex: wave 999 does not exist" },
        { ShippedData.CheckpointsFileName, "\"WaveIndex\":3,", "\"WaveIndex\":1,", "StaticCheckpointsDataItem[1].WaveIndex: the second checkpoint must start later than wave 1" },
        { ShippedData.ArmoryFileName, "\"DemandWeaponID\": 3,", "\"DemandWeaponID\": 30,", "ArmoryStaticData[4].DemandWeaponID: weapon 30 does not exist" },
        { ShippedData.ArmoryFileName, "\"WaveBriefingText\": \"200\"", "\"WaveBriefingText\": \"299\"", "WaveStaticData[0].WaveBriefingText: the key \"299\" is not in localization.tsv" },
        { ShippedData.ArmoryFileName, "\"ArmoryStaticData\": [", "\"ArmoryStaticData\": [}", "armory.json:2:24: ArmoryStaticData" },
        { ShippedData.LinksFileName, "\"WebPage\":\"\"", "\"WebPage\":\"market://details?id=com.holdout.game\"", "links.json:1: WebPage: \"market://details?id=com.holdout.game\" is not a whole https address" },
        { ShippedData.LinksFileName, "\"WebPage\":\"\"", "\"WebPage\":7", "links.json:1:13: WebPage" },
        { ShippedData.UpgradeRowsFileName, "2,5\t1\t48\t", "2,5\t1\t49\t", "ArmoryStaticData[0].UpgradeItems: differs from weapon 0 in upgrade-rows.txt" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ValidateListsEachProblemWithItsFileLineAndField(string file, string find, string replace, string expected)
    {
        // Only the bare line-end case changes each occurrence; the others change the first one, so
        // that the damage stays in one place.
        Edit(file, text => ReplaceFirst(text, find, replace, all: file == ShippedData.LocalizationFileName && find == "\r\n"));

        int code = AuthoringCommands.Run(["validate", "--content-dir", mContent], mOutput, mError);

        Assert.Equal(1, code);
        // Looks for a part of the text, because one damage may cause further problems to be
        // listed.
        Assert.Contains(expected, mError.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateNamesTheLineOfAFieldDeepInTheTables()
    {
        // Drops the first of five flags. The search text spans two lines and includes the
        // indentation, so it depends on the exact layout of armory.json.
        Edit(ShippedData.ArmoryFileName, text => ReplaceFirst(text, "\"UnlockScope\": [\n            true,", "\"UnlockScope\": [\n", all: false));
        string[] lines = File.ReadAllLines(Path.Combine(mContent, ShippedData.ArmoryFileName));
        // The line is looked up, so the test survives tables that grow or shrink. FindIndex counts
        // from zero, file lines from one, and the first match is the field that was just edited.
        int line = Array.FindIndex(lines, l => l.Contains("\"UnlockScope\"", StringComparison.Ordinal)) + 1;

        AuthoringCommands.Run(["validate", "--content-dir", mContent], mOutput, mError);

        Assert.Contains($"armory.json:{line}: ArmoryStaticData[0].UpgradeItems[0].UnlockScope: 4 scope flags, 5 expected", mError.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the upgrade rows and the tables in step: converting the shipped rows must give exactly
    /// the shipped armory.json, so the command finds nothing to write.
    /// </summary>
    [Fact]
    public void ShippedTablesAreTheConversionOfTheUpgradeRows()
    {
        int code = AuthoringCommands.Run(["fill-upgrade-items", "--rows", ShippedData.UpgradeRowsFileName, "--content-dir", mContent], mOutput, mError);

        Assert.True(code == 0, mError.ToString());
        Assert.Contains("weapon 11 (Rocket Launcher): 10 upgrade level(s) converted", mOutput.ToString(), StringComparison.Ordinal);
        Assert.Contains("armory.json is already up to date", mOutput.ToString(), StringComparison.Ordinal);
        Assert.Equal(File.ReadAllText(Path.Combine(mShipped, ShippedData.ArmoryFileName)), File.ReadAllText(Path.Combine(mContent, ShippedData.ArmoryFileName)));
    }

    [Fact]
    public void PointDecimalInTheRowsStopsTheConversionAndChangesNothing()
    {
        string before = File.ReadAllText(Path.Combine(mContent, ShippedData.ArmoryFileName));
        // The leading line end ties the match to the start of a row, where the first column
        // stands. Rows use a decimal comma, so 2.8 must be refused.
        Edit(ShippedData.UpgradeRowsFileName, text => ReplaceFirst(text, "\n2,8\t1,08\t", "\n2.8\t1,08\t", all: false));
        int line = Array.FindIndex(File.ReadAllLines(Path.Combine(mContent, ShippedData.UpgradeRowsFileName)), l => l.StartsWith("2.8", StringComparison.Ordinal)) + 1;

        int code = AuthoringCommands.Run(["fill-upgrade-items", "--rows", ShippedData.UpgradeRowsFileName, "--content-dir", mContent], mOutput, mError);

        Assert.Equal(1, code);
        Assert.Contains($"upgrade-rows.txt:{line}: weapon 0: row 1, column 0 (RateOfFire): \"2.8\" is not a decimal number with a comma", mError.ToString(), StringComparison.Ordinal);
        // One bad number stops the whole conversion; the good rows are not written either.
        Assert.Equal(before, File.ReadAllText(Path.Combine(mContent, ShippedData.ArmoryFileName)));
    }

    [Fact]
    public void FillUpgradeItemsConvertsTheInputTextsOfTheTablesAndWritesThemBack()
    {
        // The manager reads its object from the string, so the text has to be parsed before the
        // object is edited and turned back into text before it is saved.
        var manager = new GameManager { ArmoryStaticString = File.ReadAllText(Path.Combine(mContent, ShippedData.ArmoryFileName)) };
        manager.GetArmoryStaticFromString();
        // Two levels, separated by a space, each with nine columns separated by tabs. The fourth
        // column is the base damage, 12 and then 14, which is checked after the conversion.
        manager.Static.ArmoryStaticData[2].InputString = "9\t1\t150\t12\t2\t0,46\t0,59\t0,6\t0,2 10\t1,1\t160\t14\t1,8\t0,48\t0,65\t0,67\t0,22";
        manager.SetArmoryStaticStringFromArmoryStaticObject();
        File.WriteAllText(Path.Combine(mContent, ShippedData.ArmoryFileName), manager.ArmoryStaticString);

        // Without --rows the command takes its rows from the InputString of each weapon in the
        // tables.
        int code = AuthoringCommands.Run(["fill-upgrade-items", "--content-dir", mContent], mOutput, mError);

        Assert.True(code == 0, mError.ToString());
        Assert.Contains("weapon 2 (Compact SMG): 2 upgrade level(s) converted.", mOutput.ToString(), StringComparison.Ordinal);
        Assert.Contains("armory.json written", mOutput.ToString(), StringComparison.Ordinal);
        GameManager.StaticClass written = GameManager.ParseArmoryStatic(File.ReadAllText(Path.Combine(mContent, ShippedData.ArmoryFileName)));
        // The input text is emptied once converted, so a later run does not find it again.
        Assert.Equal(string.Empty, written.ArmoryStaticData[2].InputString);
        Assert.Equal([12, 14], written.ArmoryStaticData[2].UpgradeItems.Select(l => l.DamageBaseHit));
        // Weapon 1 was given no input text and must keep the levels it had.
        Assert.Equal(6, written.ArmoryStaticData[1].UpgradeItems.Count);
    }

    [Fact]
    public void WriteCommandsRestoreTheShippedFormOfEachTable()
    {
        string armoryPath = Path.Combine(mContent, ShippedData.ArmoryFileName);
        string checkpointsPath = Path.Combine(mContent, ShippedData.CheckpointsFileName);
        // Keeps the data but changes the layout: the armory goes onto a single line and the
        // checkpoints are indented, so the write commands have real work to do.
        File.WriteAllText(armoryPath, JsonRecords.ToJson(GameManager.ParseArmoryStatic(File.ReadAllText(armoryPath))));
        File.WriteAllText(checkpointsPath, JsonRecords.ToJson(GameManager.ParseCheckpointsStatic(File.ReadAllText(checkpointsPath)), indented: true));

        Assert.Equal(0, AuthoringCommands.Run(["write-armory-json", "--content-dir", mContent], mOutput, mError));
        Assert.Equal(0, AuthoringCommands.Run(["write-checkpoints-json", "--content-dir", mContent], mOutput, mError));
        // The second run meets a file already in its final form and has to say so instead of
        // writing it again.
        Assert.Equal(0, AuthoringCommands.Run(["write-checkpoints-json", "--content-dir", mContent], mOutput, mError));

        Assert.Equal(File.ReadAllText(Path.Combine(mShipped, ShippedData.ArmoryFileName)), File.ReadAllText(armoryPath));
        Assert.Equal(File.ReadAllText(Path.Combine(mShipped, ShippedData.CheckpointsFileName)), File.ReadAllText(checkpointsPath));
        Assert.Contains("armory.json written (1 line(s) before", mOutput.ToString(), StringComparison.Ordinal);
        Assert.Contains("checkpoints.json is already up to date", mOutput.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void FillLocalizationTurnsLineEndsIntoCrLfAndReportsTheLanguages()
    {
        string path = Path.Combine(mContent, ShippedData.LocalizationFileName);
        string shipped = File.ReadAllText(path);
        // Takes the CR out of each line end, so the command has to restore the exact shipped text.
        File.WriteAllText(path, shipped.Replace("\r\n", "\n", StringComparison.Ordinal));

        int code = AuthoringCommands.Run(["fill-localization", "--content-dir", mContent], mOutput, mError);

        Assert.True(code == 0, mError.ToString());
        Assert.Equal(shipped, File.ReadAllText(path));
        Assert.Contains("Portuguese: ", mOutput.ToString(), StringComparison.Ordinal);
        // Splitting gives one part more than there are line ends: three line ends make four parts,
        // hence the minus one.
        Assert.Contains($"{shipped.Split("\r\n").Length - 1} line end(s) converted to CR LF", mOutput.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void StoreCommandsWorkOnThePlayersDataFolder()
    {
        // The engine is disposed before the command runs, so the two do not have the same store
        // open together.
        using (var engine = new GameEngine(new EngineOptions { LogToConsole = false, DataFolder = mData }))
        {
            engine.Platform.Prefs.SetString("ArmoryDynamic", "edited");
            engine.Platform.Prefs.SetString("SavedData", "{}");
            engine.Platform.Prefs.Flush();
        }

        // Only the armory is to be reset; the saved game next to it must survive, as checked
        // below.
        Assert.Equal(0, AuthoringCommands.Run(["reset-armory", "--data-dir", mData], mOutput, mError));
        using (var engine = new GameEngine(new EngineOptions { LogToConsole = false, DataFolder = mData }))
        {
            Assert.True(engine.CreateManager().IsValidArmory());
            Assert.Equal("{}", engine.Platform.Prefs.GetString("SavedData"));
        }

        Assert.Equal(0, AuthoringCommands.Run(["delete-all-preferences", "--data-dir", mData], mOutput, mError));
        // A new store reads the folder afresh, so this tests what is on disk and not what an
        // engine had in memory.
        Assert.Empty(new PreferenceStore(mData).Keys);
        // The test itself set two keys; the third was stored by the engine or the commands in
        // between.
        Assert.Contains("Deleted 3 key(s)", mOutput.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Help is a success: it exits with 0, goes to the normal output and leaves the error output
    /// empty. The missing delete-all-preferences shows that only the asked command is described,
    /// not the whole list.
    /// </summary>
    [Theory]
    [InlineData("validate", "[--content-dir DIR]")]
    [InlineData("wave-load", "--wave N [--content-dir DIR]")]
    [InlineData("reset-armory", "[--data-dir DIR]")]
    [InlineData("fill-upgrade-items", "[--rows FILE] [--content-dir DIR]")]
    public void EachCommandAnswersHelpWithItsOwnUsage(string command, string arguments)
    {
        Assert.Equal(0, AuthoringCommands.Run([command, "--help"], mOutput, mError));

        Assert.StartsWith($"Usage: holdout author {command} {arguments}", mOutput.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("delete-all-preferences", mOutput.ToString(), StringComparison.Ordinal);
        Assert.Empty(mError.ToString());
    }

    [Fact]
    public void AnOptionOfAnotherCommandIsOneLineThatPointsToTheCommandsHelp()
    {
        // The option exists for wave-load, but each command accepts only its own.
        Assert.Equal(2, AuthoringCommands.Run(["validate", "--wave", "3"], mOutput, mError));

        // TrimEnd removes the final line end, which would otherwise count as a second, empty line.
        string line = Assert.Single(mError.ToString().TrimEnd().Split(Environment.NewLine));
        Assert.Equal("holdout author validate: unknown or incomplete option \"--wave\"; try 'holdout author validate --help'.", line);
    }

    /// <summary>
    /// A content folder that does not exist counts as wrong usage and not as bad data, so it gives
    /// 2. An empty command line also gives 2, with the usage text on the error output.
    /// </summary>
    [Theory]
    [InlineData(new[] { "fly" }, "unknown command \"fly\"")]
    [InlineData(new[] { "validate", "--verbose" }, "unknown or incomplete option \"--verbose\"")]
    [InlineData(new[] { "validate", "--content-dir" }, "unknown or incomplete option \"--content-dir\"")]
    [InlineData(new[] { "validate", "--content-dir", "/no/such/folder" }, "The content folder /no/such/folder does not exist.")]
    [InlineData(new string[0], "Usage: holdout author COMMAND")]
    public void UsageErrorsExitWithTwo(string[] args, string expected)
    {
        Assert.Equal(2, AuthoringCommands.Run(args, mOutput, mError));
        Assert.Contains(expected, mError.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Applies the change to a file of the copy. The check that the text differs catches a search
    /// text that no longer occurs in the data; without it a test could run on undamaged files.
    /// </summary>
    private void Edit(string file, Func<string, string> change)
    {
        string path = Path.Combine(mContent, file);
        string before = File.ReadAllText(path);
        string after = change(before);
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
    }

    /// <summary>
    /// Replaces the first match, or each one when all is set. A text without a match comes back
    /// unchanged, which Edit turns into a failure.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace, bool all)
    {
        if (all)
        {
            return text.Replace(find, replace, StringComparison.Ordinal);
        }

        int at = text.IndexOf(find, StringComparison.Ordinal);
        // For "abcb" with "b" to be replaced by "x", at is 1 and the result is "a" + "x" + "cb".
        return at < 0 ? text : text[..at] + replace + text[(at + find.Length)..];
    }
}
