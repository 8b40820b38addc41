/*
 * Exercises start-up against a data folder that can outlive one engine, to check what gets stored,
 * what the next start reads back and how a failing start behaves. The folder belongs to the test
 * instance: a harness given a path leaves the folder in place when disposed. Tests of two runs
 * therefore dispose the first harness, then build a second on the same path, so state passes
 * between them through storage. Dispose removes the folder after the test's harnesses have closed.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.Platform;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

[Collection(SharedStateCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void AFirstStartStoresFreshRecordsAndOffersToStart()
    {
        using var game = new GameHarness(dataFolder: mFolder.Path);
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // RunUntil returns as soon as it sees the state, without stepping further, so this gives
        // the menu one more frame.
        game.Step();

        PreferenceStore prefs = game.Engine.Platform.Prefs;
        Assert.True(prefs.HasKey(GameManager.SAVED_DATA_PREFS_KEY));
        Assert.True(prefs.HasKey(GameManager.ARMORY_DYNAMIC_PREFS_KEY));
        Assert.True(prefs.HasKey(GameManager.CHECKPOINTS_DYNAMIC_PREFS_KEY));
        GameManager manager = game.Game.Manager;
        Assert.True(manager.ArmoryDynamicData.ArmoryDynamicItems[0].WeaponUnlocked);
        // -1 stands for no checkpoint unlocked yet, since 0 is already the first one.
        Assert.Equal(-1, manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint);
        Assert.Equal("63", manager.SceneLinks.MainMenuBeginOrContinueText!.LocalizedKey);
        Assert.Equal(manager.CurrentLocalization!["63"], manager.SceneLinks.MainMenuBeginOrContinueText.GetComponent<Holdout.Engine.UI.UIText>()!.Text);

        // Every weapon holds its level's reserve, and exactly one is in hand.
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        for (int id = 0; id < 12; id++)
        {
            int level = manager.ArmoryDynamicData.ArmoryDynamicItems[id].CurrentWeaponLevel;
            Assert.Equal(manager.Static.ArmoryStaticData[id].UpgradeItems[level].BulletsInArmoryMax, links[id].InGameWeaponGO!.GetComponent<GunScript>()!.AmmoInArmory);
        }

        Assert.Single(links, l => l.InGameWeaponGO!.ActiveSelf);
        // Compares references: the manager must hold the very component that sits on weapon 0's
        // object.
        Assert.Same(links[0].InGameWeaponGO!.GetComponent<GunScript>(), manager.mGunScript);
    }

    [Fact]
    public void AfterACheckpointWasUnlockedTheNextStartOffersToContinue()
    {
        // The braces end the first run before the second engine opens the same folder; a using
        // declaration would keep both alive to the end of the test.
        using (var first = new GameHarness(dataFolder: mFolder.Path))
        {
            first.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
            first.Game.Manager.LastUnlockedCheckpointRoot.LastUnlockedCheckpoint = 0;
            // The assignment above changes memory alone; this call stores it where the second run
            // can find it. Index 0 is enough to turn the menu text from "63" to "64".
            first.Game.Manager.UpdateCheckpointsSavedData();
        }

        using var second = new GameHarness(dataFolder: mFolder.Path);
        second.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Assert.Equal("64", second.Game.Manager.SceneLinks.MainMenuBeginOrContinueText!.LocalizedKey);
    }

    [Fact]
    public void AnAdvertisementInterruptedByAnExitIsTakenUpAtTheNextStart()
    {
        using (var first = new GameHarness(dataFolder: mFolder.Path))
        {
            first.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
            // Stores the record an exit during an advertisement leaves behind: a non-zero level,
            // which the next start takes over as its wave index.
            first.Game.Manager.ArmoryDynamicData.AdLevel = 5;
            first.Game.Manager.UpdateArmory();
        }

        using var second = new GameHarness(dataFolder: mFolder.Path);
        second.Step();
        Assert.Equal(5, second.Game.Manager.WaveIndex);
        Assert.Equal(0, second.Game.Manager.ArmoryDynamicData.AdLevel);
        Assert.True(second.Game.Manager.IsValidArmory());
        // Reading the record back shows that the reset to 0 was stored too; otherwise a further
        // start would take up the same advertisement again.
        second.Game.Manager.LoadArmory();
        Assert.Equal(0, second.Game.Manager.ArmoryDynamicData.AdLevel);
    }

    [Fact]
    public void ABrokenTranslationTableShowsItsErrorOnceAndRetriesEveryFrame()
    {
        // The row has four cells under a header of two. The configure callback runs after the
        // scene is built but before the first frame, so start-up meets the broken table.
        using var game = new GameHarness(dataFolder: mFolder.Path, configure: m => m.LocalizationImportString = "Key\tEnglish\r1\tBack\tExtra\tCells");

        // The broken table is the point: its error is expected.
        game.Engine.ExpectErrors();
        game.Step(5);

        Assert.Equal(GameStatesEnum.InitializeStarting, game.Cycle.GameState);
        Assert.NotNull(game.Engine.LastError);
        // Five frames ran and the cycle is still in its first state, yet a single error line was
        // logged: repeated failures are not logged again.
        Assert.Single(game.Engine.Log.Captured, e => e.Level == Holdout.Engine.Diagnostics.LogLevel.Error && e.Message.Contains("DataFormatException"));
    }
}
