/*
 * Runs GameManager's stored-record steps against a real preference folder and checks what ends up
 * in memory and on disk. Each restart goes through Start, which replaces mEngine with a new engine
 * over the same mFolder, so only what reached the disk carries over. A test usually starts once,
 * changes progress through the manager or edits the preferences by hand, then starts again and
 * looks at the result. Hand edits are flushed before the second start. The armory and checkpoint
 * records stand or fall by their own signatures, while the settings have none and are judged only
 * by whether they can be read.
 */
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Data;

/// <summary>
/// The stored settings, armory and checkpoint records across starts of the game: their text, their
/// device-bound signature and what a damaged or edited store leads to.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class StoredRecordsTests : IDisposable
{
    /// <summary>
    /// Twelve weapons, with only the first unlocked. It is compared character for character, and
    /// the signature covers the same text, so a change in property order or number format breaks
    /// these tests even if the values stay equal.
    /// </summary>
    private const string ResetArmoryText = "{\"ArmoryDynamicItems\":[{\"WeaponUnlocked\":true,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}],\"EquipedGun\":0,\"AdLevel\":0}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and its first Start finds an empty store.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-records-").FullName;
    /// <summary>
    /// The engine of the latest Start, and null in a test that never calls it. A PreferenceStore
    /// taken from here before a second Start belongs to the old engine, so tests read mEngine again
    /// afterwards.
    /// </summary>
    private GameEngine? mEngine;

    /// <inheritdoc/>
    public void Dispose()
    {
        // The engine goes first because it works on the folder that the next line deletes.
        mEngine?.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void FirstStartStoresTheDefaultsUnderTheFiveKeys()
    {
        GameManager manager = Start("device-A");

        PreferenceStore prefs = mEngine!.Platform.Prefs;
        // The settings keep a SignValue property inside their text but have no signature key of
        // their own: three records and two signatures make the five keys counted below.
        Assert.Equal("{\"MusicVolume\":1,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}", prefs.GetString("SavedData"));
        Assert.Equal(ResetArmoryText, prefs.GetString("ArmoryDynamic"));
        Assert.Equal("{\"LastUnlockedCheckpoint\":-1}", prefs.GetString("CheckpointsDynamicv2"));
        // The signed text is the record followed directly by the device id, with no separator.
        // That binds a record both to its content and to the device.
        Assert.Equal(Md5Upper(ResetArmoryText + "device-A"), prefs.GetString("ArmoryDynamicSign"));
        Assert.Equal(Md5Upper("{\"LastUnlockedCheckpoint\":-1}device-A"), prefs.GetString("CheckpointsDynamicSignv2"));
        Assert.Equal(5, prefs.Keys.Count);
        Assert.Equal(0, manager.ArmoryDynamicData.EquipedGun);
        Assert.True(manager.ArmoryDynamicData.ArmoryDynamicItems[0].WeaponUnlocked);
        Assert.Equal(-1, manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);

        // And the store is on disk, not only in memory.
        Assert.Equal(ResetArmoryText, new PreferenceStore(mFolder).GetString("ArmoryDynamic"));
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        GameManager first = Start("device-A");
        // These assignments change memory only. UpdateArmory and UpdateCheckpointsSavedData write
        // each record along with its signature, which is why both are called before the restart.
        first.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked = true;
        first.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = 2;
        first.ArmoryDynamicData.EquipedGun = 3;
        first.UpdateArmory();
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 2;
        first.UpdateCheckpointsSavedData();

        GameManager second = Start("device-A");

        Assert.True(second.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked);
        Assert.Equal(2, second.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel);
        Assert.Equal(3, second.ArmoryDynamicData.EquipedGun);
        Assert.Equal(2, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Contains(mEngine!.Log.Captured, e => e.Message == "LastUnlockedCheckpoint: 2");
    }

    [Fact]
    public void LowerCaseSignatureDoesNotMatch()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 5);
        PreferenceStore prefs = mEngine!.Platform.Prefs;
        // The hex digits stay the same and only the case of the letters changes, so a reset here
        // proves that signatures are compared with case.
        prefs.SetString("ArmoryDynamicSign", prefs.GetString("ArmoryDynamicSign").ToLowerInvariant());
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[5].WeaponUnlocked);
        Assert.Equal(ResetArmoryText, mEngine!.Platform.Prefs.GetString("ArmoryDynamic"));
    }

    [Fact]
    public void EditedArmoryResetsOnlyTheArmory()
    {
        GameManager first = Start("device-A");
        // A checkpoint other than the default -1, so that its survival below can be told apart
        // from a reset.
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 4;
        first.UpdateCheckpointsSavedData();
        PreferenceStore prefs = mEngine!.Platform.Prefs;
        prefs.SetString("SavedData", "{\"MusicVolume\":0.25,\"SfxVolume\":0.75,\"Sensitivity\":0.5,\"SignValue\":\"\"}");
        // Raises the level of all twelve weapons from 0 to 5 but leaves the old signature in
        // place, as a hand edit of the store would. The level read back must be 0, not 5.
        prefs.SetString("ArmoryDynamic", prefs.GetString("ArmoryDynamic").Replace("\"CurrentWeaponLevel\":0", "\"CurrentWeaponLevel\":5", StringComparison.Ordinal));
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(0, second.ArmoryDynamicData.ArmoryDynamicItems[0].CurrentWeaponLevel);
        Assert.Equal(4, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        // The settings were edited by hand too, yet the new volumes are accepted because no
        // signature guards them.
        Assert.Equal(0.25f, second.SavedData.MusicVolume);
        Assert.Equal(0.75f, second.SavedData.SfxVolume);
    }

    [Fact]
    public void DeletedCheckpointSignatureResetsTheCheckpoints()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 2);
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 3;
        first.UpdateCheckpointsSavedData();
        // The checkpoint text itself stays intact at 3. Only its signature goes, and that alone
        // must send the record back to -1.
        mEngine!.Platform.Prefs.DeleteKey("CheckpointsDynamicSignv2");
        mEngine.Platform.Prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(-1, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.True(second.ArmoryDynamicData.ArmoryDynamicItems[2].WeaponUnlocked);
        // The reset signs the default record again, so the following start would find a valid
        // pair.
        Assert.True(mEngine!.Platform.Prefs.HasKey("CheckpointsDynamicSignv2"));
    }

    [Fact]
    public void ChangedDeviceResetsBothSignedRecordsAndKeepsTheSettings()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 1);
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 1;
        first.UpdateCheckpointsSavedData();
        mEngine!.Platform.Prefs.SetString("SavedData", "{\"MusicVolume\":0.5,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}");
        mEngine.Platform.Prefs.Flush();

        // The texts are untouched, but their signatures were made with "device-A" at the end, so
        // the hashes worked out for "device-B" differ and both signed records are reset.
        GameManager second = Start("device-B");

        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        Assert.Equal(-1, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Equal(0.5f, second.SavedData.MusicVolume);
        Assert.Equal(Md5Upper(ResetArmoryText + "device-B"), mEngine!.Platform.Prefs.GetString("ArmoryDynamicSign"));
    }

    [Fact]
    public void AfterDeleteAllPreferencesTheNextStartIsAFirstStart()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 4);
        first.DeleteAllPreferences();
        // A second store opened on the folder sees what is on disk, so this shows that the
        // deletion was written out without a separate Flush.
        Assert.Empty(new PreferenceStore(mFolder).Keys);

        GameManager second = Start("device-A");

        // Also fails if disposing the first engine wrote its old records back, since weapon 4
        // would then return with a valid signature.
        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[4].WeaponUnlocked);
        Assert.Equal(5, mEngine!.Platform.Prefs.Keys.Count);
    }

    /// <summary>
    /// Broken JSON, a value of the wrong type and a JSON null must all end the same way: defaults
    /// in memory, defaults written back over the bad text, and a warning that names the key.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"MusicVolume\":\"loud\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableSettingsAreReplacedByTheDefaults(string stored)
    {
        Start("device-A");
        mEngine!.Platform.Prefs.SetString("SavedData", stored);
        mEngine.Platform.Prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(1f, second.SavedData.MusicVolume);
        Assert.Equal(0.5f, second.SavedData.Sensitivity);
        Assert.Equal("{\"MusicVolume\":1,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}", mEngine!.Platform.Prefs.GetString("SavedData"));
        Assert.Contains(mEngine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("SavedData", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"ArmoryDynamicItems\":[],\"EquipedGun\":0,\"AdLevel\":0}")]
    [InlineData("{\"ArmoryDynamicItems\":null}")]
    [InlineData("{\"ArmoryDynamicItems\":[1,2]}")]
    public void CorrectlySignedButUnusableArmoryIsReset(string text)
    {
        Start("device-A");
        PreferenceStore prefs = mEngine!.Platform.Prefs;
        prefs.SetString("ArmoryDynamic", text);
        // Signed just as the game signs, so a signature mismatch cannot be what causes the reset.
        // The content has to be rejected on its own: an empty list, a null list, or numbers where
        // weapon objects belong.
        prefs.SetString("ArmoryDynamicSign", Md5Upper(text + "device-A"));
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(ResetArmoryText, mEngine!.Platform.Prefs.GetString("ArmoryDynamic"));
        Assert.Equal(12, second.ArmoryDynamicData.ArmoryDynamicItems.Count);
        Assert.Contains(mEngine.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ASignedLevelPastAShortenedTableIsKeptAtTheTablesLastLevel()
    {
        GameManager first = Start("device-A");
        first.Static = WeaponsWithLevels(7);
        first.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked = true;
        // Seven levels give the indexes 0 to 6, so 6 is the last level while this table is in use.
        // With the five-level table of the next start the last index is 4: weapon 2 drops from 6
        // to 4, and weapon 3 keeps its 2.
        first.ArmoryDynamicData.ArmoryDynamicItems[2].CurrentWeaponLevel = 6;
        first.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = 2;
        first.UpdateArmory();

        GameManager second = Start("device-A", WeaponsWithLevels(5));

        var items = second.ArmoryDynamicData.ArmoryDynamicItems;
        Assert.Equal(4, items[2].CurrentWeaponLevel);
        Assert.Equal(2, items[3].CurrentWeaponLevel);
        Assert.True(items[1].WeaponUnlocked, "the rest of the progress is kept");
        Assert.True(second.IsValidArmory(), "the kept record is stored again with its signature");
    }

    /// <summary>
    /// The arguments are weapon, level, scope and the failure message. The first row has a valid
    /// level, so only the scope is at fault, and the second has only a bad level. Unlike a level
    /// that is too high, which is lowered to the last one, these values reset the record.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 7, "a scope slot above 4")]
    [InlineData(0, -1, 0, "a negative level")]
    public void SignedArmoryWithValuesOutsideTheTablesIsReset(int weapon, int level, int scope, string why)
    {
        GameManager first = Start("device-A");
        first.Static = WeaponsWithLevels(5);
        first.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentWeaponLevel = level;
        first.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentEquipedScope = scope;
        first.UpdateArmory();

        GameManager second = Start("device-A", WeaponsWithLevels(5));

        Assert.True(second.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentWeaponLevel == 0 && second.ArmoryDynamicData.ArmoryDynamicItems[weapon].CurrentEquipedScope == 0, why);
    }

    /// <summary>
    /// In the mixed string the emoji takes two UTF-16 units, and the cut at seven keeps only the
    /// first. That lone surrogate also counts as one "?", which gives "caf?-??".
    /// </summary>
    [Fact]
    public void SignatureIsUppercaseMd5OfTheTextAsAscii()
    {
        using var engine = new GameEngine(new EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1 });
        var manager = new GameManager();

        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", manager.CalculateMD5Hash("abc"));
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", manager.CalculateMD5Hash(string.Empty));
        // One byte per character: every character outside ASCII counts as "?".
        Assert.Equal(manager.CalculateMD5Hash("caf?-??"), manager.CalculateMD5Hash("café-ж😀"[..7]));
        Assert.Equal(manager.CalculateMD5Hash("a?b"), manager.CalculateMD5Hash("aЖb"));
    }

    /// <summary>The three stored-record steps of start-up, on a fresh engine over the same data folder.</summary>
    private GameManager Start(string deviceId, GameManager.StaticClass? tables = null)
    {
        // The old engine is closed before a new one opens the same folder, so two engines never
        // work on it at once.
        mEngine?.Dispose();
        mEngine = new GameEngine(new EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1, DataFolder = mFolder, DeviceId = deviceId });
        EngineErrorWatch.Watch(mEngine);
        GameManager manager = mEngine.CreateManager();
        // The tables must be in place before the armory is checked and loaded, because stored
        // levels are held against them.
        if (tables is not null)
        {
            manager.Static = tables;
        }

        manager.LoadOrCreateSavedData();
        // Validation comes first and decides between loading and resetting, for the armory here
        // and for the checkpoints below. The two decisions are independent, so one record can be
        // reset while the other is kept.
        if (manager.IsValidArmory())
        {
            manager.LoadArmory();
        }
        else
        {
            manager.ResetArmory();
        }

        if (manager.ValidateCheckpointsSavedData())
        {
            manager.LoadChackpointSavedData();
        }
        else
        {
            manager.ResetCheckpointsSavedData();
        }

        return manager;
    }

    /// <summary>
    /// Unlocks a weapon and stores the armory with a fresh signature, so the next start on the same
    /// device accepts it.
    /// </summary>
    private static void UnlockWeapon(GameManager manager, int weapon)
    {
        manager.ArmoryDynamicData.ArmoryDynamicItems[weapon].WeaponUnlocked = true;
        manager.UpdateArmory();
    }

    /// <summary>
    /// Builds a table for all weapons with the same number of levels, so valid level indexes run
    /// from 0 to levels - 1. Each level has five scope slots, 0 to 4, with only the first unlocked.
    /// </summary>
    private static GameManager.StaticClass WeaponsWithLevels(int levels)
    {
        var tables = new GameManager.StaticClass();
        for (int i = 0; i < GameManager.WeaponsCount; i++)
        {
            var weapon = new ArmoryStaticItem();
            for (int k = 0; k < levels; k++)
            {
                weapon.UpgradeItems.Add(new UpgradeItem { UnlockScope = [true, false, false, false, false] });
            }

            tables.ArmoryStaticData.Add(weapon);
        }

        return tables;
    }

    /// <summary>
    /// Works out the expected signature without GameManager, so the tests do not check its hash
    /// against itself. Convert.ToHexString gives upper-case digits.
    /// </summary>
    private static string Md5Upper(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
}
