/*
 * Checks what a rewarded clip grants and what it leaves behind when it fails, by calling the
 * GameManager directly instead of going through the armory's buttons. The constructor brings a new
 * game to the main menu and shortens the clip; a test then sets the weapon or wave, requests a
 * clip and steps the game until loading and playback are over. Results are read from the armory
 * data, the scene's windows and the logged events, and some tests reload the armory to see what
 * was really stored.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.Services;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Armory;

[Collection(SharedStateCollection.Name)]
public sealed class RewardedAdFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// game, disposed afterwards.
    /// </summary>
    private readonly GameHarness mGame = new();

    public RewardedAdFlowTests()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Ads.Options.ClipSeconds = 0.1f;
    }

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private LocalAdvertising Ads => (LocalAdvertising)mGame.Engine.Advertising;

    [Fact]
    public void AFinishedRestartVideoClearsTheMarkerAndLoadsTheWaveAgain()
    {
        Manager.WaveIndex = 7;
        Manager.ShowAdForRestart();
        // The marker holds the wave number while the clip is pending, here 7, and returns to 0
        // once the clip has been answered.
        Assert.Equal(7, Manager.ArmoryDynamicData.AdLevel);
        Assert.True(Manager.SceneLinks.AdsPlaceholder!.ActiveSelf);

        RunUntilIdle();

        Assert.Equal(0, Manager.ArmoryDynamicData.AdLevel);
        Assert.False(Manager.SceneLinks.AdsPlaceholder.ActiveSelf);
        Assert.Contains(mGame.Events, e => e.Kind == "resource" && e.ItemId == "Restart_07" && e.ItemType == "Restart" && e.Currency == "Ad");
        Assert.Equal(7, Manager.WaveIndex);
        Assert.True(Manager.SceneLinks.GameInterface!.ActiveSelf, "the cycle took the restart request");
    }

    [Fact]
    public void AFinishedUnlockVideoUnlocksTheWeaponAndStoresIt()
    {
        // Weapon 11 asks for a certain level of the weapon before it, so weapon 10 is raised to
        // exactly that level first.
        Manager.ArmoryDynamicData.ArmoryDynamicItems[10].CurrentWeaponLevel = Manager.Static.ArmoryStaticData[11].DemandLevel;
        Manager.SelectedWeapon = 11;
        Manager.UnlockSelectedWeapon();
        RunUntilIdle();

        Assert.True(Manager.ArmoryDynamicData.ArmoryDynamicItems[11].WeaponUnlocked);
        Assert.Equal(11, Manager.ArmoryDynamicData.EquipedGun);
        Assert.True(Manager.SceneLinks.WeaponUnlockedWindows!.ActiveSelf);
        Assert.Contains(mGame.Events, e => e.ItemId == "Unlock_11");
        // Loading again replaces the data in memory, so the next check proves that the unlock was
        // saved.
        Manager.LoadArmory();
        Assert.True(Manager.ArmoryDynamicData.ArmoryDynamicItems[11].WeaponUnlocked);
    }

    [Fact]
    public void AnUpgradeGrowsTheReserveByTheDifferenceOfTheLevels()
    {
        Manager.SelectedWeapon = 3;
        GunScript gun = Manager.ArmoryStaticLinks.ArmoryStaticLinksData[3].InGameWeaponGO!.GetComponent<GunScript>()!;
        var levels = Manager.Static.ArmoryStaticData[3].UpgradeItems;
        Manager.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = 1;
        gun.AmmoInArmory = 5;

        Manager.UpgradeSelectedWeapon();
        RunUntilIdle();

        Assert.Equal(2, Manager.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel);
        // The rounds already held are kept and only the growth in capacity is added. If the
        // maximums were 30 and 45, a reserve of 5 would become 20, not 45.
        Assert.Equal(5 + levels[2].BulletsInArmoryMax - levels[1].BulletsInArmoryMax, gun.AmmoInArmory);
        Assert.Equal(levels[2].DamageBaseHit, gun.BaseDamage);
        Assert.Contains(mGame.Events, e => e.ItemId == "Upgrade_03_02");
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void ASkippedOrFailedVideoGrantsNothing(ShowResult outcome)
    {
        Ads.Options.Outcome = outcome;
        Manager.WaveIndex = 4;
        Manager.ShowAdForRestart();
        RunUntilIdle();

        // The marker is cleared even without a reward, and no wave is requested, so an unpaid clip
        // cannot lead to a restart.
        Assert.Equal(0, Manager.ArmoryDynamicData.AdLevel);
        Assert.DoesNotContain(mGame.Events, e => e.Kind == "resource");
        Assert.Equal(-1, mGame.Cycle.NeedToLoadWaveIndex);

        // Asked for from the main menu, the clip returns there, not to the armory.
        Assert.False(Manager.SceneLinks.ArmoryMenu!.ActiveSelf);
        Assert.True(Manager.SceneLinks.MainMenu!.ActiveSelf);
    }

    [Fact]
    public void AVideoThatNeverLoadsShowsTheErrorWindowAfterFifteenSeconds()
    {
        Ads.Options.LoadSeconds = -1f;
        Manager.WaveIndex = 2;
        Manager.ShowAdForRestart();

        // The two steps bracket the limit: after 840 frames, 14 seconds, the placeholder must
        // still be up, and after 910, a little over 15 seconds, the error must have replaced it.
        mGame.Step(60 * 14);
        Assert.True(Manager.SceneLinks.AdsPlaceholder!.ActiveSelf);
        mGame.Step(70);

        Assert.True(Manager.SceneLinks.AdsError!.ActiveSelf);
        Assert.False(Manager.SceneLinks.AdsPlaceholder.ActiveSelf);

        // No clip played, so none was cut short: the marker is cleared in the store too, and the next
        // start does not take the restart up as an interrupted clip.
        Assert.Equal(0, Manager.ArmoryDynamicData.AdLevel);
        Manager.LoadArmory();
        Assert.Equal(0, Manager.ArmoryDynamicData.AdLevel);
    }

    [Fact]
    public void ThePlayingClipFillsTheWindowAndItsSkipControlEndsItWithoutAReward()
    {
        Ads.Options.ClipSeconds = 5f;
        Manager.ArmoryDynamicData.ArmoryDynamicItems[3].CurrentWeaponLevel = Manager.Static.ArmoryStaticData[4].DemandLevel;
        Manager.SelectedWeapon = 4;
        Manager.UnlockSelectedWeapon();
        for (int i = 0; i < 300 && !Ads.IsPlaying; i++)
        {
            mGame.Step();
        }

        // Thirty frames are half a second of a five-second clip, so the bar should stand near 0.1;
        // the range leaves room for a few frames either way.
        mGame.Step(30);
        var view = mGame.Engine.Scene.Find<RewardedClipView>()!;
        Assert.True(view.Panel!.ActiveSelf);
        Assert.InRange(view.Progress!.FillAmount, 0.05f, 0.2f);

        mGame.Tap(view.SkipButton!);
        mGame.Step(2);

        Assert.False(view.Panel.ActiveSelf);
        // Weapon 3 was raised to the level weapon 4 demands, so the skip is the only reason the
        // weapon stays locked.
        Assert.False(Manager.ArmoryDynamicData.ArmoryDynamicItems[4].WeaponUnlocked);
        Assert.DoesNotContain(mGame.Events, e => e.Kind == "resource");
    }

    /// <summary>
    /// Waits through both phases, the placeholder while loading and then the clip itself. It gives
    /// up silently after 600 frames, 10 seconds, which is less than the loading limit, so it does
    /// not suit a clip that never loads.
    /// </summary>
    private void RunUntilIdle()
    {
        for (int i = 0; i < 600 && (Manager.SceneLinks.AdsPlaceholder!.ActiveSelf || Ads.IsPlaying); i++)
        {
            mGame.Step();
        }

        // Two more frames let the game act on the result, for example by taking up a restart
        // request.
        mGame.Step(2);
    }
}
