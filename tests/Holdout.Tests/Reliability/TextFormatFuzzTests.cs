/*
 * Feeds damaged and generated text to the preference store, the saved records, the shipped data
 * tables and both command lines, and checks that each case is either accepted or refused clearly.
 * A test builds a valid seed, lets Fuzz.MutatedFrom vary it beside a few fixed examples, and
 * asserts inside the callback given to Fuzz.Check. An exception the callback does not catch fails
 * the case, so the narrow catch clauses are part of what is tested. Cases of one test share its
 * folder or its running game, so they must run one after another and clear or overwrite what the
 * last one left.
 */
using System.Security.Cryptography;
using System.Text;
using CsCheck;
using Holdout.Content.Authoring;
using Holdout.Content.Data;
using Holdout.Desktop.CommandLine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Reliability;

/// <summary>
/// Generated and damaged inputs for every text the game reads: each one gives a usable store or a clear
/// error naming its file, line and field, and never an exception the game did not mean to raise.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TextFormatFuzzTests : IDisposable
{
    /// <summary>
    /// Given to the harness as its device id and mixed into Sign below; the two must match, or the
    /// signed records would be rejected for their signature and their text never reached.
    /// </summary>
    private const string Device = "test-device";
    private static readonly string[] sDataFiles = [ShippedData.ArmoryFileName, ShippedData.CheckpointsFileName, ShippedData.LocalizationFileName, ShippedData.UpgradeRowsFileName];
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder is shared by the cases
    /// of one test but not between tests.
    /// </summary>
    private readonly TempFolder mFolder = new();

    /// <inheritdoc/>
    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void DamagedStoreFileLoadsOrIsMovedAsideWhole()
    {
        // The seed is a store the game wrote itself, so mutations start from the real layout
        // rather than a hand-made one.
        string seed = SampleStoreText();
        string store = Path.Combine(mFolder.Path, PreferenceStore.FileName);
        using var log = new DebugLog { WriteToConsole = false };
        Fuzz.Check(Fuzz.MutatedFrom(seed, "{}", "{\"SavedData\":\"x\"}"), text =>
        {
            // Empties the folder before each case; a store or a moved-aside copy left by the last
            // case would otherwise be mixed up with this one.
            foreach (string file in Directory.GetFiles(mFolder.Path))
            {
                File.Delete(file);
            }

            // Written without a byte order mark, so the file holds the text of the case and
            // nothing before it.
            File.WriteAllText(store, text, new UTF8Encoding(false));
            var prefs = new PreferenceStore(mFolder.Path, log);
            if (prefs.MovedAsidePath is { } kept)
            {
                // Nothing lost: the damaged text is kept byte for byte, and the store starts empty.
                Assert.Equal(text, File.ReadAllText(kept, new UTF8Encoding(false)));
                Assert.False(File.Exists(store));
                Assert.Empty(prefs.Keys);
                // Parse must refuse the same text, which proves that the store was moved aside
                // because it could not be read and for no other reason.
                Assert.ThrowsAny<FormatException>(() => PreferenceStore.Parse(text));
            }
            else
            {
                // The other half of the agreement: if Parse throws here, the store accepted a text
                // it should have moved aside, and the case fails.
                Assert.Equal(PreferenceStore.Parse(text).Count, prefs.Keys.Count);
                Assert.True(prefs.Flush());
                // A second store reads back what Flush wrote. The number of keys is compared, not
                // their values.
                Assert.Equal(prefs.Keys.Count, new PreferenceStore(mFolder.Path, log).Keys.Count);
            }
        });
    }

    public static TheoryData<string> RecordKeys => new() { GameManager.SAVED_DATA_PREFS_KEY, GameManager.ARMORY_DYNAMIC_PREFS_KEY, GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY };

    /// <summary>
    /// One game serves every case of a key: the record is overwritten, signed where it has a
    /// signature, and the game started again on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecordKeys))]
    public void DamagedSignedOrUnsignedRecordStartsAPlayableGame(string key)
    {
        // The shipped scene's own start-up reads every damaged store, so a wrong order of its steps
        // would show here too.
        using var game = new GameHarness(dataFolder: mFolder.Path, deviceId: Device);
        // The seed is read after a step, so it is the record the game holds once it has started.
        game.Step();
        GameManager manager = game.Game.Manager;
        // The tables are taken before any damage, so the ranges checked later come from the
        // shipped content and not from the record under test.
        GameManager.StaticClass tables = manager.Static;
        GameManager.StaticCheckpointsListObject checkpoints = manager.StaticCheckpointsList;
        string seed = game.Engine.Platform.Prefs.GetString(key);
        // The two fixed examples stay well formed but change values throughout: "10" becomes "11",
        // and each false becomes true.
        Fuzz.Check(Fuzz.MutatedFrom(seed, seed.Replace("0", "1", StringComparison.Ordinal), seed.Replace("false", "true", StringComparison.Ordinal)), text =>
        {
            PreferenceStore prefs = game.Engine.Platform.Prefs;
            prefs.SetString(key, text);

            // Signed as this device signs, so the text itself is what is checked, not only the signature.
            if (key == GameManager.ARMORY_DYNAMIC_PREFS_KEY)
            {
                prefs.SetString(GameManager.ARMORY_DYNAMIC_SIGN_PREFS_KEY, Sign(text));
            }
            else if (key == GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY)
            {
                prefs.SetString(GameManager.CHECKPOINTS_DYNAMIC_SIGN_PREFS_KEY, Sign(text));
            }

            game.StartAgain();
            // Reads the manager fetched before the loop, so the check relies on StartAgain keeping
            // that same instance.
            AssertPlayable(manager, tables, checkpoints);
            // Put back to -1 so that a wave index left by this case's start does not steer the
            // next one.
            game.Cycle.NeedToLoadWaveIndex = -1;
        });
        // Counted over all the cases together: a damaged record may be repaired or dropped, but
        // may not be logged as an error.
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    [Fact]
    public void DamagedArmoryAndCheckpointTablesGiveProblemsWithFileLineAndField()
    {
        string smallArmory = SmallArmory();

        // Fixed examples beside the mutations: a malformed literal, whose message once quoted the rest of the file.
        string badLiteral = ReplaceFirst(smallArmory, "true", "tru");
        // Both tables are damaged in the same case, because the checkpoint check takes the result
        // of the armory check as an input.
        Fuzz.Check(
            Gen.Select(Fuzz.MutatedFrom(smallArmory, smallArmory, ShippedData.ArmoryJson, badLiteral), Fuzz.MutatedFrom(ShippedData.CheckpointsJson)),
            texts =>
            {
                (string armory, string checkpoints) = texts;
                var problems = new List<DataProblem>();
                // The result is null when the armory text gives no table; it is passed on as it
                // is, so the checkpoint validator is also tried without one.
                GameManager.StaticClass? parsed = ArmoryTableValidator.Validate(armory, null, problems);
                CheckpointTableValidator.Validate(checkpoints, parsed, problems);
                AssertClear(problems);
                // The game's own parsers read the same texts apart from the validators, since they
                // must name the fault without the validators' help.
                AssertParsesOrNamesTheFault(() => GameManager.ParseArmoryStatic(armory), ShippedData.ArmoryFileName);
                AssertParsesOrNamesTheFault(() => GameManager.ParseCheckpointsStatic(checkpoints), ShippedData.CheckpointsFileName);
            },
            Fuzz.Cases(100));
    }

    [Fact]
    public void DamagedTranslationTableGivesProblemsWithFileLineAndField()
    {
        // Fixed examples beside the mutations: a placeholder number past any integer, and a line past the limit.
        string hugePlaceholder = ShippedData.LocalizationTsv.Replace("\t{0}", "\t{99999999999}", StringComparison.Ordinal);
        // The value alone is as long as the limit, so the "1" and the tab before it take the line
        // two characters past it.
        string longLine = "Key\tEnglish\r\n1\t" + new string('x', TranslationTableValidator.MaxLineLength) + "\r\n";
        Fuzz.Check(Fuzz.MutatedFrom(ShippedData.LocalizationTsv, "Key\tEnglish\r\n1\tBack\r\n", hugePlaceholder, longLine), text =>
        {
            var problems = new List<DataProblem>();
            TranslationTableValidator.Validate(text, problems);
            AssertClear(problems);
            AssertParsesOrNamesTheFault(() => GameManager.ParseLocalization(text), ShippedData.LocalizationFileName);
        });
    }

    [Fact]
    public void DamagedUpgradeRowsGiveProblemsAtTheirLines()
    {
        string rows = ReadContent(ShippedData.UpgradeRowsFileName);
        // Parsed from the undamaged table, so the rows are the one thing that varies.
        GameManager.StaticClass tables = GameManager.ParseArmoryStatic(ShippedData.ArmoryJson);
        // Tab-separated rows with decimal commas: the first has ten columns, the second nine,
        // without the last number, so both lengths are mutated.
        string smallRows = "weapon 0\n1,5\t1\t30\t12\t2,5\t0,3\t0,4\t0,5\t0,6\t10000\n2\t1\t40\t14\t2\t0,4\t0,5\t0,6\t0,7\n";
        Fuzz.Check(Fuzz.MutatedFrom(rows, smallRows), text =>
        {
            var problems = new List<DataProblem>();
            UpgradeRowsValidator.Validate(text, tables, ShippedData.ArmoryJson, problems);
            AssertClear(problems);
            foreach (DataProblem problem in problems)
            {
                // A problem about a weapon's rows must point at a line. The "no rows" message is
                // let off, since rows that are absent have no line to point at.
                if (problem.File == ShippedData.UpgradeRowsFileName && problem.Field.StartsWith("weapon", StringComparison.Ordinal) && !problem.Message.StartsWith("no rows", StringComparison.Ordinal))
                {
                    Assert.True(problem.Line > 0, problem.ToString());
                }
            }

            // The conversion itself, on one weapon's text as the designers' field holds it.
            var manager = new GameManager { Static = new GameManager.StaticClass { ArmoryStaticData = [new ArmoryStaticItem { InputString = text }] } };
            // Conversion may succeed or throw DataFormatException; any other exception, such as an
            // index out of range, escapes and fails the case.
            try
            {
                manager.FillUpgradeItemsFromString();
            }
            catch (DataFormatException e)
            {
                // The index is 0 because the table built above holds a single weapon.
                Assert.Contains("ArmoryStaticData[0].InputString", e.Message, StringComparison.Ordinal);
            }
        });
    }

    [Fact]
    public void GeneratedCommandLinesAreReadOrRefusedWithAReason()
    {
        string[] tokens =
        [
            "--help", "-h", "--data-dir", "--window", "--fullscreen", "--seed", "--frames", "--screenshot", "--headless", "--language", "--autoplay",
            "--data-dir=", "--seed=", "--window=", "1280x720", "0x0", "7", "-7", "99999999999", "a.png", "b.jpg", " ", "", "\t", "English", "--", "-", "=", "x",
            "--wave", "--crowd", "5000", "5001", "2147483647", "--wave=47", "--crowd=2147483647",
        ];
        // The upper bound of Gen.Int is inclusive, hence Length - 1. Each token is either from the
        // table or a random string of up to eight characters.
        Gen<string> token = Gen.OneOf(Gen.Int[0, tokens.Length - 1].Select(i => tokens[i]), Gen.String[Gen.Char, 0, 8]);
        Gen<(string, string)> pair = Gen.Select(token, token);
        // Glues two more tokens to the last argument, which reaches joined forms the table lacks:
        // "--seed=" with "7" and "x" gives "--seed=7x". An empty array is left alone, as it has no
        // last argument.
        Fuzz.Check(Gen.Select(token.Array[0, 8], pair).Select((args, glue) => args.Length > 0 ? [.. args[..^1], args[^1] + glue.Item1 + glue.Item2] : args), args =>
        {
            ParseResult result = CommandLineParser.Parse(args);
            // A refused line needs only a reason; its options are not looked at.
            if (!result.IsValid)
            {
                Assert.False(string.IsNullOrWhiteSpace(result.Error));
                return;
            }

            CommandLineOptions o = result.Options;
            Assert.True(o.DataDirectory is null || !string.IsNullOrWhiteSpace(o.DataDirectory));
            Assert.True(o.Frames is null or >= 1);
            // A screenshot needs a frame count and a window to draw in, unless help was asked for,
            // when the other options do not matter.
            Assert.True(o.ShowHelp || o.ScreenshotPath is null || (o.Frames is not null && !o.Headless));
            Assert.True(o.Window is null || (o.Window.Value.Width >= WindowSize.MinimumWidth && o.Window.Value.Height >= WindowSize.MinimumHeight));
            // A crowd is accepted only together with a wave, and within 1 to MaxCrowd.
            Assert.True(o.Crowd is null || (o.Crowd >= 1 && o.Crowd <= Holdout.Content.Autoplay.WaveStarter.MaxCrowd && o.Wave is not null), $"--crowd {o.Crowd}");
        });
    }

    [Fact]
    public void GeneratedAuthoringCommandLinesNeverEndInAStackTrace()
    {
        // The commands that write get copies to work on. They are made once, so what one case
        // writes is what the next one reads.
        foreach (string file in sDataFiles)
        {
            File.WriteAllText(Path.Combine(mFolder.Path, file), ReadContent(file));
        }

        string[] tokens = ["validate", "write-checkpoints-json", "write-armory-json", "fill-localization", "help", "reset-armory", "--content-dir", mFolder.Path, "--rows", "--wave", "--data-dir", "/no/such/dir", " ", "12", "-1", "x"];
        Gen<string[]> args = Gen.Int[0, tokens.Length - 1].Select(i => tokens[i]).Array[0, 5];
        Fuzz.Check(args, a =>
        {
            var output = new StringWriter();
            var error = new StringWriter();
            // The last argument stands for the search for a content folder and answers with one
            // that does not exist, so a line without --content-dir does not reach the real
            // content.
            int code = AuthoringCommands.Run(a, output, error, _ => "/no/such/dir");
            Assert.InRange(code, 0, 2);
            // .NET starts each frame of a printed stack trace with these spaces and "at", so
            // finding them means an exception was printed whole.
            Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
            Assert.True(code == 0 || error.ToString().Length > 0);
        }, Fuzz.Cases(60));
    }

    /// <summary>
    /// Checks what later play relies on without checking again: finite volumes, a first weapon that
    /// is unlocked, and indexes that fit their lists.
    /// </summary>
    private static void AssertPlayable(GameManager manager, GameManager.StaticClass tables, GameManager.StaticCheckpointsListObject checkpoints)
    {
        Assert.True(float.IsFinite(manager.SavedData.MusicVolume) && float.IsFinite(manager.SavedData.SfxVolume));
        ArmoryDynamicData armory = manager.ArmoryDynamicData;
        Assert.Equal(GameManager.WeaponsCount, armory.ArmoryDynamicItems.Count);
        Assert.True(armory.ArmoryDynamicItems[0].WeaponUnlocked);
        // Must come before the next check, which uses the number as an index.
        Assert.InRange(armory.EquipedGun, 0, GameManager.WeaponsCount - 1);
        Assert.True(armory.ArmoryDynamicItems[armory.EquipedGun].WeaponUnlocked);
        for (int w = 0; w < GameManager.WeaponsCount; w++)
        {
            // The level is an index into the weapon's upgrade rows, so five rows allow 0 to 4.
            Assert.InRange(armory.ArmoryDynamicItems[w].CurrentWeaponLevel, 0, tables.ArmoryStaticData[w].UpgradeItems.Count - 1);
            Assert.InRange(armory.ArmoryDynamicItems[w].CurrentEquipedScope, 0, GameManager.ScopeSlotsCount - 1);
        }

        // Here -1 is valid as well as each index into the checkpoint list.
        Assert.InRange(manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint, -1, checkpoints.StaticCheckpointsDataItem.Count - 1);
    }

    private static void AssertClear(List<DataProblem> problems)
    {
        foreach (DataProblem problem in problems)
        {
            Assert.False(string.IsNullOrEmpty(problem.File), problem.ToString());
            // A problem is placed by a line number, a field, or a message that speaks of a line; a
            // missing table has none of these and passes by its wording.
            Assert.True(problem.Line > 0 || problem.Field.Length > 0 || problem.Message.Contains("line", StringComparison.Ordinal) || problem.Message.StartsWith("there is no", StringComparison.Ordinal), problem.ToString());
            // The length limit catches a message that quotes much of its input. Math.Min is needed
            // because the message is built even when the check passes: cutting an 80-character
            // text at 300 would throw.
            Assert.True(problem.ToString().Length < 1200, problem.ToString()[..Math.Min(300, problem.ToString().Length)]);
            Assert.False(problem.ToString().Contains('\n', StringComparison.Ordinal), $"a problem of more than one line: {problem.ToString()[..Math.Min(300, problem.ToString().Length)]}");
        }
    }

    /// <summary>
    /// A parse that succeeds passes whatever it returned. Only DataFormatException is caught, so
    /// any other type fails the calling test.
    /// </summary>
    private static void AssertParsesOrNamesTheFault(Action parse, string file)
    {
        try
        {
            parse();
        }
        catch (DataFormatException e)
        {
            Assert.Equal(file, e.File);
            Assert.True(e.Line > 0 || e.Field.Length > 0, e.Message);
        }
    }

    /// <summary>
    /// Changes the first match only, so "[true,true]" becomes "[tru,true]". A missing match fails
    /// the test, as the example would otherwise silently equal its seed.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, find);
        return string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));
    }

    private static string ReadContent(string file) => File.ReadAllText(Path.Combine(AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)!, file));

    private static string SampleStoreText()
    {
        using var folder = new TempFolder();
        // The inner block closes the game before the store is read, while the outer folder lives
        // until the text is in memory.
        using (var game = new GameHarness(dataFolder: folder.Path))
        {
            game.Step();
        }

        return File.ReadAllText(Path.Combine(folder.Path, PreferenceStore.FileName));
    }

    private static string SmallArmory()
    {
        GameManager.StaticClass tables = GameManager.ParseArmoryStatic(ShippedData.ArmoryJson);
        // Keeps the first two waves, and below two zombies in each, so that mutations fall on
        // varied fields more often. With five entries it removes three from index 2; fewer than
        // two entries would make the count negative and throw.
        tables.WaveStaticData.RemoveRange(2, tables.WaveStaticData.Count - 2);
        foreach (GameManager.WaveStaticDataItem wave in tables.WaveStaticData)
        {
            wave.ZombieStaticData.RemoveRange(2, wave.ZombieStaticData.Count - 2);
        }

        return JsonRecords.ToJson(tables, indented: true);
    }

    /// <summary>
    /// MD5 over the text followed by the device id, as 32 upper-case hex digits. It has to give
    /// what the game computes, or the game would not take the record as signed.
    /// </summary>
    private static string Sign(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(Ascii(text + Device))));

    private static string Ascii(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            // Works on single UTF-16 units: "é1" becomes "?1", and a character stored as a
            // surrogate pair becomes two question marks. The ASCII encoding then has nothing left
            // to replace.
            if (chars[i] >= 128)
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
