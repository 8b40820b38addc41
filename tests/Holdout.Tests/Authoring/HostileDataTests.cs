/*
 * Gives the authoring commands broken data or unusable folders and checks that they refuse with a
 * precise message and leave the files alone. Each test works on its own copy of the data files;
 * ReplaceFirst damages a file and returns the damaged text, which must still be there after the
 * command. Run supplies the arguments for commands on the content folder. The tests on the
 * player's store also pass a lookup for environment variables, so the machine's real settings play
 * no part.
 */
using Holdout.Content.Authoring;
using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Authoring;

/// <summary>The authoring commands on damaged data and odd folders: a clear message, never a stack trace or the wrong folder.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class HostileDataTests : IDisposable
{
    private static readonly string[] sDataFiles = [ShippedData.ArmoryFileName, ShippedData.CheckpointsFileName, ShippedData.LocalizationFileName, ShippedData.UpgradeRowsFileName, ShippedData.LinksFileName];
    private readonly TempFolder mContent = new();
    private readonly TempFolder mData = new();
    private readonly StringWriter mOutput = new();
    private readonly StringWriter mError = new();

    public HostileDataTests()
    {
        string shipped = AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!;
        foreach (string file in sDataFiles)
        {
            File.Copy(Path.Combine(shipped, file), Path.Combine(mContent.Path, file));
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        mContent.Dispose();
        mData.Dispose();
    }

    /// <summary>
    /// The three commands must report the number by its field and exit with 1, whether they only
    /// read the tables or would write them.
    /// </summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("write-armory-json")]
    [InlineData("fill-upgrade-items")]
    public void FloatBeyondRangeIsAProblemWithItsField(string command)
    {
        string armory = Path.Combine(mContent.Path, ShippedData.ArmoryFileName);
        // This is the text after the damage, so the last assert proves that the command did not
        // rewrite the file. 1e400 is far above the largest 32-bit float, about 3.4e38.
        string before = ReplaceFirst(armory, "\"RateOfFire\": 2.5", "\"RateOfFire\": 1e400");

        int code = Run(command);

        Assert.Equal(1, code);
        Assert.Contains("ArmoryStaticData[0].UpgradeItems[0].RateOfFire: The number 1e400 is outside the range of a 32-bit float", mError.ToString(), StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", mError.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(armory));
    }

    [Theory]
    [InlineData("validate")]
    [InlineData("write-armory-json")]
    public void MalformedLiteralGivesOneLineWithFileLineAndColumn(string command)
    {
        string armory = Path.Combine(mContent.Path, ShippedData.ArmoryFileName);
        string before = ReplaceFirst(armory, "true", "tru");
        int line = before[..before.IndexOf("tru,", StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        Assert.Equal(1, Run(command));

        string first = mError.ToString().Split('\n')[0];
        // The column is left open, but the line is fixed. The text is split at LF alone, so a CR
        // may remain at the end.
        Assert.Matches($@"^armory\.json:{line}:\d+: \S+: 'tru,…' is an invalid JSON literal\. Expected the literal 'true'\.\r?$", first);
        // The message may quote the bad word only, not the flags that follow it.
        Assert.DoesNotContain("false,", mError.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(armory));
    }

    /// <summary>
    /// Each case is valid JSON with a value the game cannot use. The case without a search text
    /// replaces the whole file with an empty object, which leaves 0 weapons of the 12 expected.
    /// </summary>
    [Theory]
    [InlineData("\"RateOfFire\": 2.5", "\"RateOfFire\": 0", "RateOfFire: 0 shots per second")]
    [InlineData("\"AmmoInClipMax\": 30", "\"AmmoInClipMax\": 0", "AmmoInClipMax: a magazine of 0")]
    [InlineData("\"ZombieProfileType\": 1,", "\"ZombieProfileType\": 99,", "ZombieProfileType: profile 99 does not exist")]
    [InlineData(null, "{}", "ArmoryStaticData: 0 weapons, 12 expected")]
    public void WriteArmoryJsonRefusesTablesThatValidateRejects(string? find, string replace, string expected)
    {
        string armory = Path.Combine(mContent.Path, ShippedData.ArmoryFileName);
        string before = find is null ? replace : ReplaceFirst(armory, find, replace);
        File.WriteAllText(armory, before);

        Assert.Equal(1, Run("validate"));
        Assert.Equal(1, Run("write-armory-json"));

        Assert.Contains(expected, mError.ToString(), StringComparison.Ordinal);
        Assert.Contains("Nothing was changed.", mError.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllText(armory));
    }

    [Theory]
    [InlineData("wave-load")]
    [InlineData("wave-save")]
    public void WaveCommandsRefuseTablesThatValidateFaults(string command)
    {
        string armory = Path.Combine(mContent.Path, ShippedData.ArmoryFileName);
        // The comma in the search text keeps profile 1 from matching the start of a longer number
        // such as 12.
        string damaged = ReplaceFirst(armory, "\"ZombieProfileType\": 1,", "\"ZombieProfileType\": 12,");

        int code = AuthoringCommands.Run([command, "--wave", "0", "--content-dir", mContent.Path], mOutput, mError);

        Assert.Equal(1, code);
        Assert.Contains("ZombieProfileType: profile 12 does not exist", mError.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", mError.ToString(), StringComparison.Ordinal);
        // This matters most for wave-save, which must not write into tables that fail validation.
        Assert.Equal(damaged, File.ReadAllText(armory));
    }

    [Fact]
    public void EveryBadUpgradeRowIsReportedAtItsLine()
    {
        string rows = Path.Combine(mContent.Path, ShippedData.UpgradeRowsFileName);
        string[] lines = File.ReadAllLines(rows);
        // Rows of numbers start with a digit, which tells them from other lines. The first belongs
        // to weapon 0 and the last to weapon 11.
        int first = Array.FindIndex(lines, l => l.Length > 0 && char.IsDigit(l[0]));
        int second = Array.FindLastIndex(lines, l => l.Length > 0 && char.IsDigit(l[0]));
        // The first row gets points for its decimal commas, the last is cut to 4 of its 9 columns.
        // Both must be reported in one run, so checking has to go on after the first bad row.
        lines[first] = lines[first].Replace(',', '.');
        lines[second] = string.Join('\t', lines[second].Split('\t')[..4]);
        File.WriteAllLines(rows, lines);

        Assert.Equal(1, Run("validate"));

        Assert.Contains($"upgrade-rows.txt:{first + 1}: weapon 0: row 0, column 0 (RateOfFire)", mError.ToString(), StringComparison.Ordinal);
        Assert.Contains($"upgrade-rows.txt:{second + 1}: weapon 11: row", mError.ToString(), StringComparison.Ordinal);
        Assert.Contains("has 4 column(s), 9 expected", mError.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void StoreCommandsWithoutAFolderUseTheGamesOwnFolder()
    {
        // The engine has to be closed before the command opens the same folder.
        using (var engine = TestEngine.Create(mData.Path))
        {
            engine.Platform.Prefs.SetString("ArmoryDynamic", "edited");
            Assert.True(engine.Platform.Prefs.Flush());
        }

        // Answers for the data folder variable only and stands in for the process environment, so
        // the command finds this folder without --data-dir.
        string? Env(string name) => name == PlatformServices.DataFolderVariable ? mData.Path : null;
        int code = AuthoringCommands.Run(["reset-armory"], mOutput, mError, Env);

        Assert.True(code == 0, mError.ToString());
        Assert.Contains(mData.Path, mOutput.ToString(), StringComparison.Ordinal);
        Assert.NotEqual("edited", new PreferenceStore(mData.Path).GetString("ArmoryDynamic"));
        // The desktop program and the engine resolve the folder separately and must agree, or a
        // command would change a different store from the one the game uses.
        Assert.Equal(Holdout.Desktop.DataFolder.Resolve(null, Env, out _), PlatformServices.ResolveDataFolder(null, Env, out _));
    }

    /// <summary>
    /// A blank name is wrong usage and gives 2; a folder that does not exist gives 1 and must not
    /// be created by the attempt.
    /// </summary>
    [Theory]
    [InlineData("reset-armory", " ", 2, "--data-dir needs a folder name, not a blank one")]
    [InlineData("delete-all-preferences", "/no/such/holdout/folder", 1, "there is no data folder at /no/such/holdout/folder; nothing was changed")]
    public void StoreCommandsRefuseFoldersThatAreNotThePlayers(string command, string folder, int exitCode, string message)
    {
        Assert.Equal(exitCode, AuthoringCommands.Run([command, "--data-dir", folder], mOutput, mError, _ => null));
        Assert.Contains(message, mError.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists("/no/such/holdout/folder"));
    }

    /// <summary>
    /// The conversion gets --rows so that it reads the rows file; without it, it would use the
    /// input texts inside the tables.
    /// </summary>
    private int Run(string command) => command == "fill-upgrade-items"
        ? AuthoringCommands.Run([command, "--rows", ShippedData.UpgradeRowsFileName, "--content-dir", mContent.Path], mOutput, mError)
        : AuthoringCommands.Run([command, "--content-dir", mContent.Path], mOutput, mError);

    /// <summary>
    /// Changes the first match in the file itself and returns the new full text for later
    /// comparison. A missing search text fails the test at once, before anything is written.
    /// </summary>
    private static string ReplaceFirst(string path, string find, string replace)
    {
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"\"{find}\" is not in {path}");
        string changed = string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
        File.WriteAllText(path, changed);
        return changed;
    }
}
