/*
 * Checks which window the player comes back to, and what is granted, after a rewarded clip asked
 * for from the briefing, the game-over window or the armory. The clip tests tap the real buttons,
 * step the engine frame by frame until the clip ends, then compare the windows, weapon levels and
 * logged events. Two further tests cover a restart of the program over the same save folder and a
 * bot that works the armory by itself. State lives in an ArmoryHarness built inside the test, so
 * nothing is carried between tests except through the folder a test passes in.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Content.Autoplay;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Services;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Armory;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that carry the same collection name.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class ClipReturnTests
{
    [Fact]
    public void AnUpgradeTakenFromTheBriefingReturnsToTheBriefingAndTheWaveStartsWithoutTheArmory()
    {
        using var armory = new ArmoryHarness();
        GameManager manager = armory.Manager;

        // The second checkpoint recommends the pistol at level index 1; the pistol is at 0.
        armory.Game.Cycle.NeedToLoadWaveIndex = 3;
        armory.Game.RunUntil(GameStatesEnum.BriefingWaitOkClick);
        var offer = manager.BriefingController!.RecomendationButton!.GetComponent<Holdout.Engine.UI.UIButton>()!;
        Assert.True(offer.IsActiveAndEnabled);
        armory.Game.Tap(offer);
        armory.RunUntilClipEnds();

        // The offer was for level index 1 and the pistol stood at 0, so a level of 1 shows that
        // the reward arrived, and only once.
        Assert.Equal(1, armory.Item(0).CurrentWeaponLevel);
        Assert.False(armory.Links.ArmoryMenu!.ActiveSelf);
        Assert.True(manager.BriefingController.GameObject.ActiveSelf);
        Assert.True(armory.Links.WeaponUpgradeController!.GameObject.ActiveSelf);
        // AdLevel marks a clip that is still owed an answer; back at 0, nothing is left for a
        // later start to take up.
        Assert.Equal(0, manager.ArmoryDynamicData.AdLevel);
        Assert.Same(armory.Gun(0), manager.mGunScript);

        // The upgrade window lies over the briefing, so it is closed first; the second tap then
        // reaches the briefing's own button. Both buttons are named OkButton, which is why each is
        // looked up under its own window.
        armory.Game.Tap(armory.Button(armory.Links.WeaponUpgradeController.GameObject, "OkButton"));
        armory.Game.Tap(armory.Button(manager.BriefingController.GameObject, "OkButton"));
        armory.Game.RunUntil(GameStatesEnum.WaveGamePlay);

        Assert.False(armory.Links.ArmoryMenu.ActiveSelf);
        Assert.Equal(1f, armory.Game.Engine.Time.TimeScale);
    }

    [Fact]
    public void ASkippedRetryClipLeavesTheGameOverWindowAloneAndOpensNoArmory()
    {
        using var armory = new ArmoryHarness();
        GameManager manager = armory.Manager;
        armory.Game.EnterWave(1, withoutZombies: true);

        // The wave was entered without zombies, so one is put half a unit from the camera and
        // listed in the wave by hand. Losing to it is what brings up the game-over window.
        GameObject go = GameObject.Create(armory.Game.Engine.Scene, "Biter");
        go.Transform.Position = manager.Camera!.Transform.Position + new Vector3(0.5f, 0f, 0f);
        ZombieController biter = go.AddComponent<ZombieController>();
        biter.IsLive = true;
        biter.Enabled = false;
        manager.CurrentWaveZombies.Add(biter);
        // The game-over window shows in the same state as the main menu, so reaching the state is
        // not enough and the window itself is checked next.
        armory.Game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Assert.True(armory.Links.GameOverMenu!.ActiveSelf);

        // Five seconds leave the clip still running after the checks below, so the tap on the skip
        // button lands on a playing clip.
        armory.Ads.Options.ClipSeconds = 5f;
        armory.Game.Tap(armory.Button(armory.Links.GameOverMenu, "RestartButton"));
        var view = armory.Game.Engine.Scene.Find<RewardedClipView>()!;
        // The wait is bounded: if the clip does not start within 300 frames the loop simply ends,
        // and the check that the clip is shown fails instead of the test hanging.
        for (int i = 0; i < 300 && !armory.Ads.IsPlaying; i++)
        {
            armory.Game.Step();
        }

        armory.Game.Step(5);
        AssertNothingShowsThrough(armory.Game, view);
        armory.Game.Tap(view.SkipButton!);
        armory.RunUntilClipEnds();

        AssertSaysNoReward(armory, Holdout.Content.Data.TextKeys.NoRewardSkipped);
        Assert.True(armory.Links.GameOverMenu.ActiveSelf);
        Assert.False(armory.Links.ArmoryMenu!.ActiveSelf);
        // A value of -1 means no wave is requested. A paid retry would ask the cycle for the wave
        // again, so a skipped one must leave this untouched.
        Assert.Equal(-1, armory.Game.Cycle.NeedToLoadWaveIndex);
        Assert.DoesNotContain(armory.Game.Events, e => e.Kind == "resource");
    }

    /// <summary>
    /// Both unpaid ends must leave the armory and the weapon level alone and differ only in the
    /// message shown.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Skipped, Holdout.Content.Data.TextKeys.NoRewardSkipped)]
    [InlineData(ShowResult.Failed, Holdout.Content.Data.TextKeys.NoRewardFailed)]
    public void AClipFromTheArmoryHidesTheMenuBehindItAndAnUnpaidEndSaysSoOverTheArmory(ShowResult end, string message)
    {
        using var armory = new ArmoryHarness();
        armory.Ads.Options.ClipSeconds = 5f;
        armory.OpenArmory();
        armory.Game.Tap(armory.Links.ArmoryUpgradeSelectedWeaponButton!);
        var view = armory.Game.Engine.Scene.Find<RewardedClipView>()!;
        for (int i = 0; i < 300 && !armory.Ads.IsPlaying; i++)
        {
            armory.Game.Step();
        }

        armory.Game.Step(5);
        AssertNothingShowsThrough(armory.Game, view);
        // The outcome is switched to Failed only once the clip is playing, so this case relies on
        // the service reading it at the end of the clip and not when the clip is requested.
        if (end == ShowResult.Skipped)
        {
            armory.PressKey(Holdout.Engine.Input.Key.Escape);
        }
        else
        {
            // The service reports the clip as one it could not play.
            armory.Ads.Options.Outcome = ShowResult.Failed;
        }

        armory.RunUntilClipEnds();

        AssertSaysNoReward(armory, message);
        Assert.True(armory.Links.ArmoryMenu!.ActiveSelf);
        Assert.Equal(0, armory.Item(0).CurrentWeaponLevel);

        // Enter closes it: the window has the focus, and the armory is as it was left.
        armory.PressKey(Holdout.Engine.Input.Key.Enter);
        // Enter must act on the message window alone. If the key also reached the armory
        // underneath, it could press a control there, which the open menu and the unchanged level
        // rule out.
        Assert.False(armory.Links.AdsNoReward!.Window!.ActiveSelf);
        Assert.True(armory.Links.ArmoryMenu.ActiveSelf);
        Assert.Equal(0, armory.Item(0).CurrentWeaponLevel);
    }

    [Fact]
    public void WhileAClipFromTheArmoryLoadsAndPlaysTheMainMenuStaysAwayUntilTheArmoryIsClosed()
    {
        using var armory = new ArmoryHarness();
        armory.Ads.Options.LoadSeconds = 1f;
        armory.Game.Step(120);
        armory.OpenArmory();
        armory.Game.Tap(armory.Links.ArmoryUpgradeSelectedWeaponButton!);
        // Loading takes one second, or 60 frames, so right after the tap the clip is still loading
        // and the placeholder is up. This is the moment at which the main menu could wrongly
        // reappear.
        Assert.True(armory.Links.AdsPlaceholder!.ActiveSelf);
        Assert.False(armory.Links.MainMenu!.ActiveSelf, "the main menu came back behind the loading clip");
        armory.RunUntilClipEnds();

        Assert.Equal(1, armory.Item(0).CurrentWeaponLevel);
        Assert.True(armory.Links.ArmoryMenu!.ActiveSelf);
        Assert.False(armory.Links.MainMenu.ActiveSelf);
        armory.Game.Tap(armory.Button(armory.Links.WeaponUpgradeController!.GameObject, "OkButton"));
        armory.Game.Tap(armory.BackButton);
        Assert.False(armory.Links.ArmoryMenu.ActiveSelf);
        Assert.True(armory.Links.MainMenu.ActiveSelf);
    }

    [Fact]
    public void AServiceErrorOnShowingTheClipSaysSoAndLeavesNoLoadingWindow()
    {
        using var armory = new ArmoryHarness();
        armory.Ads.Options.ErrorOnShow = "no fill";
        armory.OpenArmory();
        armory.Game.Tap(armory.Links.ArmoryUpgradeSelectedWeaponButton!);
        // The service's own text goes to the event log with the prefix "ADS: ", while the player
        // gets the general failure message.
        armory.RunUntilClipEnds();

        AssertSaysNoReward(armory, Holdout.Content.Data.TextKeys.NoRewardFailed);
        Assert.True(armory.Links.ArmoryMenu!.ActiveSelf);
        Assert.Contains(armory.Game.Events, e => e.Kind == "error" && e.Message == "ADS: no fill");
        Assert.Equal(0, armory.Item(0).CurrentWeaponLevel);
    }

    [Fact]
    public void AClipThatNeverLoadsLeavesTheErrorOverTheArmoryItWasAskedFrom()
    {
        using var armory = new ArmoryHarness();
        armory.Ads.Options.LoadSeconds = -1f;
        armory.OpenArmory();
        armory.Game.Tap(armory.Links.ArmoryUpgradeSelectedWeaponButton!);
        // A negative load time means the clip never becomes ready. At 60 frames a second this runs
        // 16 seconds, just past the 15-second limit after which the error window replaces the
        // placeholder.
        armory.Game.Step(60 * 16);

        Assert.True(armory.Links.AdsError!.ActiveSelf);
        Assert.True(armory.Links.ArmoryMenu!.ActiveSelf, "the armory waits under the error window");
        // The flow has to be over while the error is still showing, or the second request further
        // down would have no effect.
        Assert.False(armory.Manager.IsAdFlowRunning);
        armory.Game.Tap(armory.Button(armory.Links.AdsError, "OkButton"));

        Assert.False(armory.Links.AdsError.ActiveSelf);
        Assert.True(armory.Links.ArmoryMenu.ActiveSelf);
        Assert.Equal(0, armory.Item(0).CurrentWeaponLevel);

        // The player can ask again once a clip is to be had.
        armory.Ads.Options.LoadSeconds = 0.05f;
        armory.Game.Tap(armory.Links.ArmoryUpgradeSelectedWeaponButton!);
        armory.RunUntilClipEnds();
        Assert.Equal(1, armory.Item(0).CurrentWeaponLevel);
    }

    [Fact]
    public void TheEquippedWeaponAndItsSightSurviveARestartOfTheProgram()
    {
        using var folder = new Holdout.Tests.Harness.TempFolder();
        // The first harness is disposed at the end of this block, before the second opens the same
        // folder, so the second knows only what was stored. The folder is declared first and
        // therefore removed last.
        using (var first = new ArmoryHarness(folder.Path))
        {
            first.Item(2).WeaponUnlocked = true;
            first.Item(2).CurrentWeaponLevel = 1;
            first.OpenArmory();
            first.TapEntry(2);
            first.Game.Tap(first.Slot(1).ScopeToggle!);
            first.Game.Tap(first.CloseButton);
            Assert.Equal(2, first.Manager.ArmoryDynamicData.EquipedGun);
        }

        using var second = new ArmoryHarness(folder.Path);
        Assert.True(second.Manager.IsValidArmory());
        Assert.Equal(2, second.Manager.ArmoryDynamicData.EquipedGun);
        Assert.Equal(1, second.Item(2).CurrentEquipedScope);
        Assert.Equal(1, second.Item(2).CurrentWeaponLevel);
        Assert.Same(second.Gun(2), second.Manager.mGunScript);
        Assert.True(((AutomaticGunScriptZarn)second.Gun(2)).scope1, "the sight is mounted again");
    }

    [Fact]
    public void TheBotUnlocksAndUpgradesAWeaponThroughTheArmorysControls()
    {
        using var armory = new ArmoryHarness();
        AutoplayBot bot = AutoplayBot.Install(armory.Game.Game);
        // Runs for at most 90 seconds of game time, 5400 frames. Both events alone do not end the
        // loop, because the bot may still be inside the armory; it must have closed the menu too.
        for (int frame = 0; frame < 60 * 90 && !(Has(armory, "Unlock_") && Has(armory, "Upgrade_") && !armory.Links.ArmoryMenu!.ActiveSelf); frame++)
        {
            armory.Game.Step();
        }

        // Ids carry two-digit indexes: Upgrade_00_01 is weapon 0 raised to level 1, and Unlock_01
        // is weapon 1.
        Assert.Contains(armory.Game.Events, e => e.ItemId == "Upgrade_00_01");
        Assert.Contains(armory.Game.Events, e => e.ItemId == "Unlock_01");
        Assert.True(bot.Armory.RewardsTaken >= 2);
        Assert.False(armory.Links.ArmoryMenu!.ActiveSelf, "the bot closed the armory");
        Assert.Equal(1, armory.Manager.ArmoryDynamicData.EquipedGun);
        Assert.Same(armory.Gun(1), armory.Manager.mGunScript);

        // What it bought is stored and signed.
        armory.Manager.LoadArmory();
        // The armory was just reloaded, so these checks read what was stored and not what the bot
        // left in memory.
        Assert.True(armory.Manager.IsValidArmory());
        Assert.True(armory.Item(1).WeaponUnlocked);
        Assert.Null(armory.Game.Engine.LastError);
    }

    // While the clip plays its opaque screen covers the window and only the clip's own parts are drawn over it.
    internal static void AssertNothingShowsThrough(GameHarness game, RewardedClipView view)
    {
        Assert.True(view.Panel!.ActiveInHierarchy, "the clip is not shown");
        var input = game.Engine.Input;
        // The walk lists graphics in the order they are drawn, so a later entry covers an earlier
        // one. Graphics and GraphicRects share their indexes.
        Holdout.Engine.UI.InterfaceTree tree = game.Engine.Interface.WalkForDrawing(input.ScreenWidth, input.ScreenHeight);
        int screen = tree.Graphics.FindIndex(g => g.GameObject.Name == "Screen" && g.Transform.IsChildOf(view.Panel.Transform));
        Assert.True(screen >= 0, "the clip has no screen");
        Assert.Equal(1f, tree.Graphics[screen].DrawColor.A);
        Holdout.Engine.UI.ScreenRect rect = tree.GraphicRects[screen];
        // The rectangle may overhang the window but not fall short of it. With a window 800 wide,
        // X = -10 and Width = 805 end at 795 and fail.
        Assert.True(rect.X <= 0 && rect.Y <= 0 && rect.X + rect.Width >= input.ScreenWidth && rect.Y + rect.Height >= input.ScreenHeight, $"the clip's screen covers {rect} only");
        // Whatever comes before the screen is hidden by it, so only later entries need to belong
        // to the clip.
        for (int i = screen + 1; i < tree.Graphics.Count; i++)
        {
            Assert.True(tree.Graphics[i].Transform.IsChildOf(view.Panel.Transform), $"'{tree.Graphics[i].GameObject.Name}' is drawn over the clip");
        }
    }

    /// <summary>
    /// Compares the message with the current localization, so the check holds in any language, and
    /// also requires that the loading placeholder is gone.
    /// </summary>
    private static void AssertSaysNoReward(ArmoryHarness armory, string key)
    {
        NoRewardWindow window = armory.Links.AdsNoReward!;
        Assert.True(window.Window!.ActiveInHierarchy, "nothing says the reward was not given");
        Assert.Equal(armory.Manager.CurrentLocalization![key], window.Message!.GetComponent<Holdout.Engine.UI.UIText>()!.Text);
        // The focus must sit on this window's button, since that is what lets Enter close it.
        Assert.Same(armory.Button(window.Window, "OkButton"), armory.Game.Engine.Interface.Selected);
        Assert.False(armory.Links.AdsPlaceholder!.ActiveSelf);
    }

    /// <summary>
    /// An event without an item id gives null here, which compares as false, so it is passed over.
    /// </summary>
    private static bool Has(ArmoryHarness armory, string prefix) => armory.Game.Events.Exists(e => e.ItemId?.StartsWith(prefix, StringComparison.Ordinal) == true);
}
