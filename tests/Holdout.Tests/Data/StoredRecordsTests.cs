/*
 * Restarts the shipped game over one data folder and checks what each run makes of the records
 * left by the run before. Start disposes the current harness, builds a new one on the same folder
 * and steps it once; a test arranges the store, calls Start again and reads the new manager. A
 * manager or preference store fetched earlier belongs to the ended run. Tests that edit
 * preferences directly flush them before the next Start, and sign the text with Md5Upper where the
 * signature must still match.
 */
using System.Security.Cryptography;
using System.Text;
using Holdout.Content.Data;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.Services;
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
    /// The exact text of a fresh armory: twelve weapons at level 0 with only the first unlocked.
    /// The signature is taken over this text, so a changed member order or default changes the hash
    /// as well.
    /// </summary>
    private const string ResetArmoryText = "{\"ArmoryDynamicItems\":[{\"WeaponUnlocked\":true,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0},{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}"
        + ",{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":0,\"CurrentEquipedScope\":0}],\"EquipedGun\":0,\"AdLevel\":0}";

    /// <summary>
    /// Belongs to one test, as xUnit makes a new instance for each, and stays in place across the
    /// restarts within that test.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-records-").FullName;
    /// <summary>
    /// The current run, replaced by each Start; null until the first one.
    /// </summary>
    private GameHarness? mGame;

    /// <inheritdoc/>
    public void Dispose()
    {
        // The game is closed before its folder is deleted. A test that never calls Start has no
        // game, hence the null check.
        mGame?.Dispose();
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void FirstStartStoresTheDefaultsUnderTheFiveKeys()
    {
        GameManager manager = Start("device-A");

        PreferenceStore prefs = mGame!.Engine.Platform.Prefs;
        Assert.Equal("{\"MusicVolume\":1,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}", prefs.GetString("SavedData"));
        Assert.Equal(ResetArmoryText, prefs.GetString("ArmoryDynamic"));
        Assert.Equal("{\"LastUnlockedCheckpoint\":-1}", prefs.GetString("CheckpointsDynamicv2"));
        // The signed text is the record followed directly by the device id, with nothing between
        // them.
        Assert.Equal(Md5Upper(ResetArmoryText + "device-A"), prefs.GetString("ArmoryDynamicSign"));
        Assert.Equal(Md5Upper("{\"LastUnlockedCheckpoint\":-1}device-A"), prefs.GetString("CheckpointsDynamicSignv2"));
        // Five keys are the settings, the two signed records and their two signatures; the
        // settings have no signature key.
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
        first.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked = true;
        first.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = 2;
        first.ArmoryDynamicData.EquipedGun = 3;
        // The two records are stored separately: this call writes the armory, and
        // UpdateCheckpointsSavedData below writes the checkpoint.
        first.UpdateArmory();
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 2;
        first.UpdateCheckpointsSavedData();

        GameManager second = Start("device-A");

        Assert.True(second.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked);
        Assert.Equal(2, second.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel);
        Assert.Equal(3, second.ArmoryDynamicData.EquipedGun);
        Assert.Equal(2, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Contains(mGame!.Engine.Log.Captured, e => e.Message == "LastUnlockedCheckpoint: 2");
    }

    [Fact]
    public void LowerCaseSignatureDoesNotMatch()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 5);
        PreferenceStore prefs = mGame!.Engine.Platform.Prefs;
        // The hash digits stay the same and only their case changes, so the reset below shows that
        // signatures are compared case-sensitively.
        prefs.SetString("ArmoryDynamicSign", prefs.GetString("ArmoryDynamicSign").ToLowerInvariant());
        // The next run opens its own store from the folder, so the edit has to be on disk by then.
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[5].WeaponUnlocked);
        Assert.Equal(ResetArmoryText, mGame!.Engine.Platform.Prefs.GetString("ArmoryDynamic"));
    }

    [Fact]
    public void EditedArmoryResetsOnlyTheArmory()
    {
        GameManager first = Start("device-A");
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 4;
        first.UpdateCheckpointsSavedData();
        PreferenceStore prefs = mGame!.Engine.Platform.Prefs;
        // The settings carry no signature, so this edit is accepted as it stands and must survive
        // the restart.
        prefs.SetString("SavedData", "{\"MusicVolume\":0.25,\"SfxVolume\":0.75,\"Sensitivity\":0.5,\"SignValue\":\"\"}");
        // Raises each weapon from level 0 to 5 but leaves the old signature, so text and hash no
        // longer agree. Weapon 0 back at level 0 shows the reset.
        prefs.SetString("ArmoryDynamic", prefs.GetString("ArmoryDynamic").Replace("\"CurrentWeaponLevel\":0", "\"CurrentWeaponLevel\":5", StringComparison.Ordinal));
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(0, second.ArmoryDynamicData.ArmoryDynamicItems[0].CurrentWeaponLevel);
        Assert.Equal(4, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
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
        // A missing signature is treated like a wrong one: the checkpoint returns to -1, while the
        // armory, with its own signature, keeps weapon 2.
        mGame!.Engine.Platform.Prefs.DeleteKey("CheckpointsDynamicSignv2");
        mGame!.Engine.Platform.Prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(-1, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.True(second.ArmoryDynamicData.ArmoryDynamicItems[2].WeaponUnlocked);
        // The reset record is signed again, so the following start can accept it.
        Assert.True(mGame!.Engine.Platform.Prefs.HasKey("CheckpointsDynamicSignv2"));
    }

    [Fact]
    public void ChangedDeviceResetsBothSignedRecordsAndKeepsTheSettings()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 1);
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 1;
        first.UpdateCheckpointsSavedData();
        mGame!.Engine.Platform.Prefs.SetString("SavedData", "{\"MusicVolume\":0.5,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}");
        mGame!.Engine.Platform.Prefs.Flush();

        // Same folder, other device: the stored hashes were made with device-A at the end of the
        // text, so neither signed record matches now.
        GameManager second = Start("device-B");

        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        Assert.Equal(-1, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Equal(0.5f, second.SavedData.MusicVolume);
        // The fresh armory is signed for the new device.
        Assert.Equal(Md5Upper(ResetArmoryText + "device-B"), mGame!.Engine.Platform.Prefs.GetString("ArmoryDynamicSign"));
    }

    [Fact]
    public void AfterDeleteAllPreferencesTheNextStartIsAFirstStart()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 4);
        first.DeleteAllPreferences();
        // A second store read from the folder shows that the deletion reached the disk, without a
        // flush by the test.
        Assert.Empty(new PreferenceStore(mFolder).Keys);

        GameManager second = Start("device-A");

        Assert.False(second.ArmoryDynamicData.ArmoryDynamicItems[4].WeaponUnlocked);
        Assert.Equal(5, mGame!.Engine.Platform.Prefs.Keys.Count);
    }

    /// <summary>
    /// Broken JSON, a value of the wrong type, a JSON null and empty text all lead to the same
    /// result: complete defaults, stored again in place of the bad text, and a warning that names
    /// the key.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"MusicVolume\":\"loud\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableSettingsAreReplacedByTheDefaults(string stored)
    {
        // This first run only creates the store that is then damaged.
        Start("device-A");
        mGame!.Engine.Platform.Prefs.SetString("SavedData", stored);
        mGame!.Engine.Platform.Prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(1f, second.SavedData.MusicVolume);
        Assert.Equal(0.5f, second.SavedData.Sensitivity);
        Assert.Equal("{\"MusicVolume\":1,\"SfxVolume\":1,\"Sensitivity\":0.5,\"SignValue\":\"\"}", mGame!.Engine.Platform.Prefs.GetString("SavedData"));
        Assert.Contains(mGame!.Engine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("SavedData", StringComparison.Ordinal));
    }

    /// <summary>
    /// The signatures match here, so it is the content that is refused: an empty list, no list, and
    /// numbers in place of weapons. Lists with at least one readable weapon are filled in instead,
    /// as ASignedListThatIsShortOrHasGapsIsFilledIn shows.
    /// </summary>
    [Theory]
    [InlineData("{\"ArmoryDynamicItems\":[],\"EquipedGun\":0,\"AdLevel\":0}")]
    [InlineData("{\"ArmoryDynamicItems\":null}")]
    [InlineData("{\"ArmoryDynamicItems\":[1,2]}")]
    public void ASignedArmoryWithNoWeaponsOrUnreadableOnesStartsFresh(string text)
    {
        Start("device-A");
        PreferenceStore prefs = mGame!.Engine.Platform.Prefs;
        prefs.SetString("ArmoryDynamic", text);
        // The altered text is signed anew; with the old hash the record would be reset for its
        // signature and its content would not be tested.
        prefs.SetString("ArmoryDynamicSign", Md5Upper(text + "device-A"));
        prefs.Flush();

        GameManager second = Start("device-A");

        Assert.Equal(ResetArmoryText, mGame!.Engine.Platform.Prefs.GetString("ArmoryDynamic"));
        Assert.Equal(12, second.ArmoryDynamicData.ArmoryDynamicItems.Count);
        Assert.Contains(mGame!.Engine.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ASignedLevelPastAShortenedTableIsKeptAtTheTablesLastLevel()
    {
        GameManager first = Start("device-A");
        // Seven levels have the indexes 0 to 6, so level 6, set below for weapon 2, is the last
        // valid one in this run.
        first.Static = WeaponsWithLevels(7);
        first.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked = true;
        first.ArmoryDynamicData.ArmoryDynamicItems[2].CurrentWeaponLevel = 6;
        first.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = 2;
        first.UpdateArmory();

        // With five levels the last index is 4, so weapon 2 comes down from 6 to 4, while weapon 3
        // at level 2 still fits and is untouched.
        GameManager second = Start("device-A", WeaponsWithLevels(5));

        var items = second.ArmoryDynamicData.ArmoryDynamicItems;
        Assert.Equal(4, items[2].CurrentWeaponLevel);
        Assert.Equal(2, items[3].CurrentWeaponLevel);
        Assert.True(items[1].WeaponUnlocked, "the rest of the progress is kept");
        Assert.True(second.IsValidArmory(), "the kept record is stored again with its signature");
    }

    [Fact]
    public void ASignedRecordWithFieldsOutOfRangeIsRepairedAndEveryLevelKept()
    {
        GameManager first = Start("device-A");
        var items = first.ArmoryDynamicData.ArmoryDynamicItems;
        // The valid values among the bad ones are levels 3, 2 and 4 and the two unlocks; these
        // must come through the repair unchanged.
        items[0].CurrentWeaponLevel = 3;
        items[1].WeaponUnlocked = true;
        items[1].CurrentWeaponLevel = 2;
        items[2].WeaponUnlocked = true;
        items[2].CurrentWeaponLevel = 4;
        items[2].CurrentEquipedScope = 7;
        items[1].CurrentEquipedScope = -1;
        items[3].CurrentWeaponLevel = -2;
        // Weapon 6 is still locked, so it cannot stay equipped; of the unlocked weapons 0, 1 and
        // 2, the highest is chosen.
        first.ArmoryDynamicData.EquipedGun = 6;
        first.ArmoryDynamicData.AdLevel = 99;
        first.UpdateArmory();
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 40;
        first.UpdateCheckpointsSavedData();

        GameManager second = Start("device-A");

        items = second.ArmoryDynamicData.ArmoryDynamicItems;
        Assert.Equal([3, 2, 4, 0], items.Take(4).Select(i => i.CurrentWeaponLevel));
        Assert.Equal([true, true, true, false], items.Take(4).Select(i => i.WeaponUnlocked));
        Assert.Equal(0, items[2].CurrentEquipedScope);
        Assert.Equal(0, items[1].CurrentEquipedScope);
        Assert.Equal(2, second.ArmoryDynamicData.EquipedGun);
        Assert.Equal(0, second.ArmoryDynamicData.AdLevel);
        // Taken from the loaded list rather than written as a number, so the test still holds when
        // checkpoints are added to the tables.
        int lastCheckpoint = second.StaticCheckpointsList.StaticCheckpointsDataItem.Count - 1;
        Assert.Equal(lastCheckpoint, second.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);

        // Each repair is logged, and the mended records are stored with their signatures, so the next
        // start finds nothing to repair.
        Assert.Equal(6, mGame!.Engine.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("repaired", StringComparison.Ordinal)));
        // Both calls check the stored text against its signature, so a repair made only in memory
        // would fail here.
        Assert.True(second.IsValidArmory());
        Assert.True(second.ValidateCheckpointsSavedData());
        Start("device-A");
        Assert.DoesNotContain(mGame.Engine.Log.Captured, e => e.Message.Contains("repaired", StringComparison.Ordinal));
        Assert.Equal(4, mGame.Game.Manager.ArmoryDynamicData.ArmoryDynamicItems[2].CurrentWeaponLevel);
        Assert.Equal(lastCheckpoint, mGame.Game.Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
    }

    /// <summary>
    /// In the first case one locked weapon of level 2 is all there is: the list grows to full
    /// length and the weapon is unlocked with its level kept. In the second, weapon 0 is null and
    /// starts over, weapon 1 keeps level 1, and the negative equipped index and AdLevel are
    /// replaced.
    /// </summary>
    [Theory]
    [InlineData("{\"ArmoryDynamicItems\":[{\"WeaponUnlocked\":false,\"CurrentWeaponLevel\":2,\"CurrentEquipedScope\":0}],\"EquipedGun\":0,\"AdLevel\":0}", 0, 2, "a short list keeps the weapons it has, and weapon 0 is unlocked again")]
    [InlineData("{\"ArmoryDynamicItems\":[null,{\"WeaponUnlocked\":true,\"CurrentWeaponLevel\":1,\"CurrentEquipedScope\":0}],\"EquipedGun\":-3,\"AdLevel\":-1}", 1, 1, "a missing weapon starts over on its own, the others keep their levels")]
    public void ASignedListThatIsShortOrHasGapsIsFilledIn(string text, int keptWeapon, int keptLevel, string why)
    {
        Start("device-A");
        PreferenceStore prefs = mGame!.Engine.Platform.Prefs;
        prefs.SetString("ArmoryDynamic", text);
        prefs.SetString("ArmoryDynamicSign", Md5Upper(text + "device-A"));
        prefs.Flush();

        GameManager second = Start("device-A");

        ArmoryDynamicData armory = second.ArmoryDynamicData;
        Assert.Equal(GameManager.WeaponsCount, armory.ArmoryDynamicItems.Count);
        Assert.True(armory.ArmoryDynamicItems[0].WeaponUnlocked, why);
        Assert.Equal(keptLevel, armory.ArmoryDynamicItems[keptWeapon].CurrentWeaponLevel);
        // The equipped weapon is used as an index, so this fails both when it lies outside the
        // list and when it points at a locked weapon.
        Assert.True(armory.ArmoryDynamicItems[armory.EquipedGun].WeaponUnlocked, why);
        Assert.Equal(0, armory.AdLevel);
        Assert.True(second.IsValidArmory());
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    [InlineData(ShowResult.Finished)]
    public void ABriefingUnlockEquipsTheWeaponOnlyWhenPaidAndKeepsEveryLevel(ShowResult outcome)
    {
        // This first run only prepares a stored armory: weapon 0 at level 2, and weapon 1
        // unlocked, equipped and at level 1, which is the level that weapon 2 will demand.
        GameManager first = Start("device-A");
        var items = first.ArmoryDynamicData.ArmoryDynamicItems;
        items[0].CurrentWeaponLevel = 2;
        items[1].WeaponUnlocked = true;
        items[1].CurrentWeaponLevel = 1;
        first.ArmoryDynamicData.EquipedGun = 1;
        first.UpdateArmory();

        // The first checkpoint asks for a weapon the player lacks, and weapon 2's demand is met: the
        // briefing offers to unlock weapon 2.
        GameManager manager = Start("device-A");
        manager.StaticCheckpointsList.StaticCheckpointsDataItem[0].RecomendedWeaponID = 5;
        manager.Static.ArmoryStaticData[2].DemandWeaponID = 1;
        manager.Static.ArmoryStaticData[2].DemandLevel = 1;
        var ads = (LocalAdvertising)mGame!.Engine.Advertising;
        // A short clip lets the advertisement end well within the steps allowed below.
        ads.Options.ClipSeconds = 0.1f;
        ads.Options.Outcome = outcome;
        mGame.Cycle.NeedToLoadWaveIndex = 0;
        mGame.RunUntil(Assets.Scripts.Enums.GameStatesEnum.BriefingWaitOkClick);
        BriefingController briefing = manager.BriefingController!;
        // Confirms that the briefing offers weapon 2 as an unlock; without this, the two unpaid
        // outcomes could pass although nothing had been offered.
        Assert.True(briefing.RecomendationButton!.ActiveSelf && briefing.IsRecomendationUnlock && briefing.RecomendationWeaponID == 2);

        mGame.Tap(briefing.RecomendationButton.GetComponent<Holdout.Engine.UI.UIButton>()!);
        // Waits until both the clip and the manager's handling of it are over. The limit of 600
        // steps turns a flow that never ends into a failed check instead of a hang.
        for (int i = 0; i < 600 && (manager.IsAdFlowRunning || ads.IsPlaying); i++)
        {
            mGame.Step();
        }

        // Only a finished clip pays for the weapon. Skipped and Failed must leave weapon 2 locked
        // and weapon 1 equipped.
        bool paid = outcome == ShowResult.Finished;
        int equipped = paid ? 2 : 1;
        Assert.Equal(paid, manager.ArmoryDynamicData.ArmoryDynamicItems[2].WeaponUnlocked);
        Assert.Equal(equipped, manager.ArmoryDynamicData.EquipedGun);

        // The same results are read again after a restart, to show that the outcome was stored and
        // not just held in memory.
        GameManager next = Start("device-A");
        Assert.Equal(equipped, next.ArmoryDynamicData.EquipedGun);
        Assert.Equal(paid, next.ArmoryDynamicData.ArmoryDynamicItems[2].WeaponUnlocked);
        Assert.Equal([2, 1], next.ArmoryDynamicData.ArmoryDynamicItems.Take(2).Select(i => i.CurrentWeaponLevel));
        Assert.True(next.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        // A warning here would mean that the stored record had needed repair or replacement.
        Assert.DoesNotContain(mGame.Engine.Log.Captured, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void ProgressThatFailsItsSignatureIsKeptAndOfferedBackWhereItIsValid()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 1);
        first.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 1;
        first.UpdateCheckpointsSavedData();

        // Another computer: the records are reset, but the old records are kept beside the store and
        // the player is told where.
        Start("device-B");
        // Two files, since the armory and the checkpoint record are signed separately and both
        // fail on the other device.
        Assert.Equal(2, Directory.GetFiles(mFolder, KeptRecords.FilePrefix + "*").Length);
        Assert.Contains(mGame!.Engine.Notices.Posted, n => n.Key == "progress-unverified" && n.Text.Contains(mFolder, StringComparison.Ordinal));

        // Back where it was made: the kept progress is valid again and offered; restoring it brings back
        // the weapon and the checkpoint at once.
        GameManager back = Start("device-A");
        // Kept progress does not return by itself: until the player answers the notice, the reset
        // armory is in use.
        Assert.False(back.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        NoticeWindowController notices = mGame.Engine.Scene.Find<NoticeWindowController>()!;
        Assert.True(ShowNotice(notices, "progress-found"), "the kept progress is offered");
        // For this notice the quit button accepts the offer and restores the progress; the
        // continue button declines it.
        mGame.Tap(notices.QuitButton!);
        Assert.True(back.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        Assert.Equal(1, back.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Equal("64", back.SceneLinks.MainMenuBeginOrContinueText!.LocalizedKey);

        // After the restore the records are valid in the normal store, so another start loads them
        // and posts no notice about progress.
        GameManager again = Start("device-A");
        Assert.True(again.ArmoryDynamicData.ArmoryDynamicItems[1].WeaponUnlocked);
        Assert.DoesNotContain(mGame.Engine.Notices.Posted, n => n.Key.StartsWith("progress-", StringComparison.Ordinal));
    }

    [Fact]
    public void KeptProgressThePlayerDeclinesIsNotOfferedAgainButStaysOnDisk()
    {
        GameManager first = Start("device-A");
        UnlockWeapon(first, 3);
        // The start on device-B makes the armory fail its signature and be set aside; the return
        // to device-A makes the kept copy valid and so brings the offer.
        Start("device-B");
        Start("device-A");
        NoticeWindowController notices = mGame!.Engine.Scene.Find<NoticeWindowController>()!;
        Assert.True(ShowNotice(notices, "progress-found"));
        mGame.Tap(notices.ContinueButton!);
        Assert.False(mGame.Game.Manager.ArmoryDynamicData.ArmoryDynamicItems[3].WeaponUnlocked);

        Start("device-A");
        Assert.DoesNotContain(mGame.Engine.Notices.Posted, n => n.Key == "progress-found");
        // Declining shows in the file's name, which now ends in the declined suffix, and the file
        // itself is kept.
        Assert.NotEmpty(Directory.GetFiles(mFolder, KeptRecords.FilePrefix + "*" + KeptRecords.DeclinedSuffix));
    }

    // Steps until the window shows a notice of a kind, closing others on the way.
    private bool ShowNotice(NoticeWindowController window, string kind)
    {
        // Each pass steps the game once before looking at the window. The wanted notice is left
        // open for the caller to answer; after 20 steps without it the result is false.
        for (int i = 0; i < 20; i++)
        {
            mGame!.Step();
            if (window.Shown?.Key == kind)
            {
                return true;
            }

            if (window.Shown is not null)
            {
                window.Continue();
            }
        }

        return false;
    }

    /// <summary>
    /// The expected values for "abc" and for no text are the well-known MD5 results. In the third
    /// check the slice keeps seven UTF-16 units: c, a, f, é, the hyphen, ж and the first half of
    /// the emoji's pair. The é, the ж and that half each become one question mark, giving caf?-??.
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
        // The replacement happens before hashing, so texts that differ only in characters outside
        // ASCII get the same signature.
        Assert.Equal(manager.CalculateMD5Hash("a?b"), manager.CalculateMD5Hash("aЖb"));
    }

    /// <summary>
    /// Starts the shipped game afresh over the same data folder and runs its start-up frame, so the
    /// records go through the game's own start-up sequence; <paramref name="tables"/> stand in for the
    /// shipped weapon tables.
    /// </summary>
    private GameManager Start(string deviceId, GameManager.StaticClass? tables = null)
    {
        // The previous run has to let go of the folder before another one opens it.
        mGame?.Dispose();
        mGame = new GameHarness(dataFolder: mFolder, deviceId: deviceId, configure: manager =>
        {
            if (tables is not null)
            {
                // Tables are passed as JSON text, so they go through the same parsing as the
                // shipped ones. With null the shipped text stays in use.
                manager.ArmoryStaticString = JsonRecords.ToJson(tables);
            }
        });
        mGame.Step();
        // Guards the callers: had the one step not carried the game past initialization, they
        // would be reading a manager whose records are not loaded yet.
        Assert.NotEqual(Assets.Scripts.Enums.GameStatesEnum.InitializeStarting, mGame.Cycle.GameState);
        return mGame.Game.Manager;
    }

    /// <summary>
    /// Unlocks a weapon and stores the armory with a new signature; the equipped weapon and the
    /// levels stay as they were.
    /// </summary>
    private static void UnlockWeapon(GameManager manager, int weapon)
    {
        manager.ArmoryDynamicData.ArmoryDynamicItems[weapon].WeaponUnlocked = true;
        manager.UpdateArmory();
    }

    // The shipped tables with every weapon given the same number of levels (the last one repeated).
    private static GameManager.StaticClass WeaponsWithLevels(int levels)
    {
        // Parsed anew on each call, so changing the rows affects no other test.
        GameManager.StaticClass tables = GameManager.ParseArmoryStatic(ShippedData.ArmoryJson);
        foreach (ArmoryStaticItem weapon in tables.ArmoryStaticData)
        {
            List<UpgradeItem> rows = weapon.UpgradeItems;
            if (rows.Count > levels)
            {
                rows.RemoveRange(levels, rows.Count - levels);
            }

            // Needs at least one row to copy. A weapon with five rows, for example, gets two
            // copies of its last row when seven are asked for.
            while (rows.Count < levels)
            {
                // The JSON round trip makes a separate object for each level; adding the same
                // object twice would let a change to one level alter the other.
                rows.Add(JsonRecords.FromJson<UpgradeItem>(JsonRecords.ToJson(rows[^1]))!);
            }
        }

        return tables;
    }

    /// <summary>
    /// Computes the signature apart from the game's own CalculateMD5Hash, so an error there cannot
    /// hide by appearing on both sides of a comparison. ToHexString gives upper-case digits, the
    /// form the store uses.
    /// </summary>
    private static string Md5Upper(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
}
