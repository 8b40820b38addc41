/*
 * Starts a rewarded clip through the game manager and reads what the clip's stage shows while it
 * plays. xUnit builds a new instance for each test, so each one starts from its own game at the
 * main menu, with clips set to three seconds. StepUntil waits for the clip to start, and two more
 * frames let the stage catch up before it is read.
 */
using Assets.Scripts.Enums;
using Holdout.Content.Interface;
using Holdout.Engine.Services;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Armory;

[Collection(SharedStateCollection.Name)]
public sealed class RewardedClipSceneTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public RewardedClipSceneTests()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        Ads.Options.ClipSeconds = 3f;
    }

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private LocalAdvertising Ads => (LocalAdvertising)mGame.Engine.Advertising;

    private RewardedClipStage Stage => mGame.Engine.Scene.FindObject("RewardedClip")!.GetComponent<RewardedClipStage>()!;

    [Fact]
    public void AnUpgradeClipTurnsTheWeaponOnThePlinthNamesItAndCountsDown()
    {
        Manager.SelectedWeapon = 3;
        Manager.UpgradeSelectedWeapon();
        StepUntil(() => Ads.IsPlaying);
        mGame.Step(2);

        Assert.Equal(3, Stage.ShownWeapon);
        Assert.NotNull(Stage.Picture!.Sprite);
        Assert.Equal("UPGRADING: Pump Shotgun TO LEVEL 2", Stage.Caption!.Text);
        Assert.Equal("Reward in 3 s", Stage.Countdown!.Text);
        // A copy is needed because later frames may draw into the same pixel array.
        byte[] before = (byte[])Stage.Picture.Sprite!.Texture.Pixels.Clone();

        // The frames of a playing clip only draw: the scene turns, the countdown follows, nothing is allocated.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        mGame.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.NotEqual(before, Stage.Picture.Sprite.Texture.Pixels);

        // Just past half of a 3 s clip a little under 1.5 s remains, yet the text must say 2, so
        // the countdown rounds up.
        StepUntil(() => Ads.PlayProgress > 0.5f);
        Assert.Equal("Reward in 2 s", Stage.Countdown.Text);
    }

    [Fact]
    public void ARetryClipShowsTheEquippedWeaponAndTheWaveInThePlayersLanguage()
    {
        Manager.ChooseLanguage("German");
        Manager.ArmoryDynamicData.EquipedGun = 0;
        // The index counts from zero, so 4 is shown as wave 5.
        Manager.WaveIndex = 4;
        Manager.ShowAdForRestart();
        StepUntil(() => Ads.IsPlaying);
        mGame.Step(2);

        Assert.Equal(0, Stage.ShownWeapon);
        Assert.Equal("NEUER VERSUCH: WELLE 5", Stage.Caption!.Text);
        Assert.Equal("Belohnung in 3 s", Stage.Countdown!.Text);

        mGame.Tap(GameHarness.FindButton(mGame.Engine.Scene.FindObject("RewardedClip")!, "SkipButton"));
        mGame.Step(2);
        Assert.Equal(-1, Stage.ShownWeapon);
    }

    private void StepUntil(Func<bool> condition)
    {
        // The cap makes a condition that never holds fail at the assert below instead of looping
        // forever.
        for (int i = 0; i < 600 && !condition(); i++)
        {
            mGame.Step();
        }

        Assert.True(condition());
    }
}
