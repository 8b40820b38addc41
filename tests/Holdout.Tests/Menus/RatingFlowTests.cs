/*
 * Follows the rating dialogue from the first question to the star choice, the store request and
 * the thanks window. The constructor brings the game to the main menu, and the tests then open a
 * panel through the manager and tap its buttons, or call the stars controller directly. Results
 * are read from three places: the active flags of the windows, the analytics events and the
 * addresses the harness has recorded.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

[Collection(SharedStateCollection.Name)]
public sealed class RatingFlowTests : IDisposable
{
    private readonly GameHarness mGame = new();

    /// <summary>
    /// The field initializer has already built the harness when this body runs, so each test starts
    /// at the main menu, waiting for the start click.
    /// </summary>
    public RatingFlowTests() => mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private GameManager.SceneLinksClass Links => Manager.SceneLinks;

    /// <summary>
    /// The lookup includes inactive objects because some tests use the controller while its panel
    /// is still closed. It is repeated on each access, so nothing is held from an earlier state.
    /// </summary>
    private RateThisGameStarsController Stars => Links.RateStarsPanel!.GetComponentInChildren<RateThisGameStarsController>(includeInactive: true)!;

    [Fact]
    public void ALikedGameAsksForStarsAndConfirmingWithoutAChoiceSendsOne()
    {
        Manager.ShowRateGamePanel();
        mGame.Tap(GameHarness.FindButton(Links.RateGamePanel!, "YesButton"));

        Assert.False(Links.RateGamePanel!.ActiveSelf);
        Assert.True(Links.RateStarsPanel!.ActiveSelf);

        // The send button shows only once a star is chosen, so no tap can reach this path.
        Stars.SendStars();

        // The event named Start is filtered out because it does not belong to the dialogue. The
        // rest must match in order and number, and sending without a choice counts as 1 star, not
        // 0.
        Assert.Equal(new[] { ("ILikeThisGame", (double?)null), ("StarRatedGame", 1d) }, mGame.Events.Select(e => (e.Name!, e.Value)).Where(e => e.Item1 != "Start").ToArray());
        Assert.True(Links.ThanksRateStarsPanel!.ActiveSelf);
        Assert.False(Links.RateStarsPanel.ActiveSelf);
    }

    [Fact]
    public void FiveStarsLeadToTheStoreWhichOpensTheGamesOwnPage()
    {
        Manager.ShowRateGamePanel();
        mGame.Tap(GameHarness.FindButton(Links.RateGamePanel!, "YesButton"));
        // The list counts from zero, so index 4 is the fifth star and the event below carries the
        // value 5.
        mGame.Tap(Stars.Stars[4].GetComponent<UIButton>()!);
        mGame.Tap(Stars.Button!);

        Assert.True(Links.PleaseShareYourRate!.ActiveSelf);
        mGame.Tap(GameHarness.FindButton(Links.PleaseShareYourRate, "RateButton"));

        // The expected address is built from the engine's own identifier, so the test holds for
        // whichever identifier the harness uses. Comparing whole lists also proves that just one
        // address was opened.
        Assert.Equal(new[] { "market://details?id=" + mGame.Engine.Platform.ApplicationIdentifier }, mGame.OpenedUrls);
        Assert.Contains(mGame.Events, e => e.Name == "StarRatedGame" && e.Value == 5d);
        Assert.Contains(mGame.Events, e => e.Name == "IShare");
        Assert.False(Links.PleaseShareYourRate.ActiveSelf);
    }

    [Fact]
    public void ChangingTheChoiceRedrawsTheStarsCaptionAndFace()
    {
        Stars.SetStars(5);
        Stars.SetStars(3);

        // Going from 5 down to 3 must empty the fourth and fifth stars again, not only fill the
        // first three.
        Assert.Equal(new[] { true, true, true, false, false }, Stars.Stars.Select(s => s.Sprite == Stars.FullStar).ToArray());
        Assert.Equal(Manager.CurrentLocalization![Stars.NormalTextID], Stars.ButtonText!.Text);
        Assert.Same(Stars.NormalFace, Stars.ButtonImage!.Sprite);

        // The caption for three stars is kept to show that a choice of 0 empties the stars but
        // leaves the caption as it was.
        string caption = Stars.ButtonText.Text;
        Stars.SetStars(0);
        Assert.All(Stars.Stars, s => Assert.Same(Stars.EmptyStar, s.Sprite));
        Assert.Equal(caption, Stars.ButtonText.Text);
        Stars.SendStars();
        Assert.True(Links.ThanksRateStarsPanel!.ActiveSelf);
    }

    [Fact]
    public void DecliningAnswersAreReportedAndCloseTheirWindow()
    {
        Manager.ShowRateGamePanel();
        mGame.Tap(GameHarness.FindButton(Links.RateGamePanel!, "NoButton"));
        // The share window is opened directly, since the way to it through the dialogue needs a
        // high rating, which the answer above has ruled out.
        Links.PleaseShareYourRate!.SetActive(true);
        mGame.Tap(GameHarness.FindButton(Links.PleaseShareYourRate, "LaterButton"));

        Assert.False(Links.RateGamePanel!.ActiveSelf);
        Assert.False(Links.PleaseShareYourRate.ActiveSelf);
        Assert.Contains(mGame.Events, e => e.Name == "IDontLikeThisGame");
        Assert.Contains(mGame.Events, e => e.Name == "IDontShare");
        Assert.Empty(mGame.OpenedUrls);
    }
}
