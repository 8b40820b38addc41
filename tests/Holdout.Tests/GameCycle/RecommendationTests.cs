/*
 * Checks how the game cycle finds checkpoints and turns one into a weapon recommendation in the
 * briefing, using the shipped scene run headless. xUnit makes a new instance per test, so the
 * constructor brings a fresh game to the main menu and then overwrites a few static and dynamic
 * records to get a small known setup. The recommendation tests change a condition, call the cycle
 * system directly with a checkpoint index, and read the outcome from the briefing controller. The
 * scene publishes managers in static fields, so the class belongs to the collection that runs one
 * test at a time.
 */
using Assets.Scripts.Enums;
using Assets.Scripts.Systems;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.GameCycle;

[Collection(SharedStateCollection.Name)]
public sealed class RecommendationTests : IDisposable
{
    private readonly GameHarness mGame = new();

    public RecommendationTests()
    {
        mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);

        // Checkpoints at waves 0 and 4; the second recommends weapon 2 at level 1.
        var checkpoints = Manager.StaticCheckpointsList.StaticCheckpointsDataItem;
        checkpoints.Clear();
        checkpoints.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = 0 });
        checkpoints.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = 4, RecomendedWeaponID = 2, RecomendedWeaponLevel = 1 });
        // Repeats wave 4 on purpose: a look-up that kept the last match would answer 2 instead of
        // 1.
        checkpoints.Add(new GameManager.StaticCheckpointDataItem { WaveIndex = 4, RecomendedWeaponID = 5 });
        Manager.Static.ArmoryStaticData[1].DemandWeaponID = 0;
        // Entry 1 now demands weapon 0 at level 2, and the next line leaves weapon 0 at level 1,
        // so the demand starts one level short.
        Manager.Static.ArmoryStaticData[1].DemandLevel = 2;
        Manager.ArmoryDynamicData.ArmoryDynamicItems[0].CurrentWeaponLevel = 1;
        Manager.WaveIndex = 4;
    }

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    /// <summary>
    /// The system that does the work; mGame.Cycle is the component that holds the cycle's state.
    /// </summary>
    private GameCycleSystem Cycle => mGame.Game.State.GameCycleSystem;

    private BriefingController Briefing => Manager.BriefingController!;

    [Fact]
    public void CheckpointLookUpsTakeTheFirstMatch()
    {
        Assert.True(Cycle.IsCheckpoint(0));
        Assert.Equal(0, Cycle.GetCheckpointIndex(0));
        Assert.Equal(1, Cycle.GetCheckpointIndex(4));
        Assert.False(Cycle.IsCheckpoint(2));
        Assert.Equal(-1, Cycle.GetCheckpointIndex(2));
    }

    [Fact]
    public void AnUnmetDemandRecommendsUpgradingTheDemandedWeapon()
    {
        // The argument is an index into the checkpoint list, not a wave: 1 is the entry that
        // recommends weapon 2.
        Cycle.CheckRecomendation(1);

        Assert.True(Briefing.RecomendationButton!.ActiveSelf);
        Assert.False(Briefing.IsRecomendationUnlock);
        Assert.Equal(0, Briefing.RecomendationWeaponID);
        // Levels count from zero in the data and from one on screen, so level 2 reads as 3 here
        // and recommended level 1 reads as 2 in the briefing text.
        Assert.Equal(string.Format(Manager.CurrentLocalization!["27"], 3), Briefing.RecomendationButtonText!.Text);
        Assert.Equal(string.Format(Manager.CurrentLocalization["44"], Manager.Static.ArmoryStaticData[2].WeaponName, 2), Briefing.NonEmptyRecomendationBriefingText!.Text);
        Assert.False(Briefing.RecomendationBriefingText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AMetDemandRecommendsUnlockingTheNextWeapon()
    {
        // Exactly the demanded level, so reaching it is enough and exceeding it is not required.
        Manager.ArmoryDynamicData.ArmoryDynamicItems[0].CurrentWeaponLevel = 2;

        Cycle.CheckRecomendation(1);

        Assert.True(Briefing.IsRecomendationUnlock);
        Assert.Equal(1, Briefing.RecomendationWeaponID);
        Assert.Equal(Manager.CurrentLocalization!["30"], Briefing.RecomendationButtonText!.Text);
        Assert.Same(Manager.ArmoryStaticLinks.ArmoryStaticLinksData[1].ArmoryWeaponIcon, Briefing.RecomendationButtonIcon!.Sprite);
    }

    /// <summary>
    /// Each case removes one condition for a recommendation, and all must end in the same plain
    /// note.
    /// </summary>
    [Theory]
    [InlineData("equipped")]
    [InlineData("all unlocked")]
    [InlineData("no adverts")]
    [InlineData("no checkpoint")]
    public void WithoutARecommendationThePlainNoteShows(string situation)
    {
        var items = Manager.ArmoryDynamicData.ArmoryDynamicItems;
        int checkpoint = 1;
        switch (situation)
        {
            case "equipped":
                items[2].WeaponUnlocked = true;
                items[2].CurrentWeaponLevel = 1;
                break;
            case "all unlocked":
                items.ForEach(i => i.WeaponUnlocked = true);
                // The recommended weapon stays below its recommended level, so this case differs
                // from "equipped": nothing is left to unlock.
                items[2].CurrentWeaponLevel = 0;
                break;
            case "no adverts":
                ((Holdout.Engine.Services.LocalAdvertising)mGame.Engine.Advertising).Options.Supported = false;
                break;
            case "no checkpoint":
                // The value GetCheckpointIndex gives for a wave without a checkpoint.
                checkpoint = -1;
                break;
        }

        Cycle.CheckRecomendation(checkpoint);

        Assert.False(Briefing.RecomendationButton!.ActiveSelf);
        Assert.True(Briefing.RecomendationBriefingText!.GameObject.ActiveSelf);
        Assert.Equal(Manager.CurrentLocalization!["41"], Briefing.RecomendationBriefingText.Text);
        Assert.False(Briefing.NonEmptyRecomendationBriefingText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PressingOkOutsideTheBriefingIsForgottenWhenTheNextBriefingStarts()
    {
        Manager.BriefingOkButtonClick();
        Assert.True(mGame.Cycle.BriefingOkButtonClicked);

        mGame.Cycle.NeedToLoadWaveIndex = 0;
        mGame.RunUntil(GameStatesEnum.BriefingWaitOkClick);
        // Three more frames give a leftover click the chance to dismiss the briefing; staying in
        // the state shows the flag was cleared.
        mGame.Step(3);
        Assert.Equal(GameStatesEnum.BriefingWaitOkClick, mGame.Cycle.GameState);
    }
}
