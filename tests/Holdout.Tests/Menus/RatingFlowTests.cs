/*
 * Plays the chain of rating windows in a running game: the first question, the choice of stars,
 * then either the request to rate on the web page or the thanks. The constructor brings a
 * GameHarness to the main menu's waiting state, and the test bodies then tap buttons found by name
 * or call the manager and the star controller directly. Outcomes are read from the ActiveSelf of
 * the panels, from the events the harness recorded and from the addresses the game tried to open.
 */
using Assets.Scripts.Enums;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so this class does not overlap
/// with others that name the same collection.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class RatingFlowTests : IDisposable
{
    private readonly GameHarness mGame = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so no rating, event or opened address
    /// carries over from one test to the next.
    /// </summary>
    public RatingFlowTests() => mGame.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);

    public void Dispose() => mGame.Dispose();

    private GameManager Manager => mGame.Game.Manager;

    private GameManager.SceneLinksClass Links => Manager.SceneLinks;

    /// <summary>
    /// Inactive children are included because tests use the controller while its panel is hidden;
    /// ChangingTheChoiceRedrawsTheStarsCaptionAndFace never opens the panel at all.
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

        // Comparing whole arrays fixes the order and the number of events: the liking comes first
        // without a value, then one rating. That rating is 1 although SetStars was not called.
        Assert.Equal(new[] { ("ILikeThisGame", (double?)null), ("StarRatedGame", 1d) }, mGame.Events.Select(e => (e.Name!, e.Value)).Where(e => e.Item1 != "Start").ToArray());
        Assert.True(Links.ThanksRateStarsPanel!.ActiveSelf);
        Assert.False(Links.RateStarsPanel.ActiveSelf);
    }

    [Fact]
    public void FiveStarsLeadToTheRequestWhichOpensTheGamesWebPage()
    {
        // The page decides what follows five stars: this https address leads to the request, while
        // the addresses in the theory below lead straight to the thanks.
        Manager.Links.WebPage = "https://example.org/holdout";
        GiveFiveStars();

        Assert.True(Links.PleaseShareYourRate!.ActiveSelf);
        mGame.Tap(GameHarness.FindButton(Links.PleaseShareYourRate, "RateButton"));

        Assert.Equal(new[] { "https://example.org/holdout" }, mGame.OpenedUrls);
        Assert.Contains(mGame.Events, e => e.Name == "StarRatedGame" && e.Value == 5d);
        Assert.Contains(mGame.Events, e => e.Name == "IShare");
        Assert.False(Links.PleaseShareYourRate.ActiveSelf);
    }

    // A desktop has no store: a phone's store address, or none at all, must not ask the player to rate
    // there, and nothing is handed to the system.
    [Theory]
    [InlineData("")]
    [InlineData("market://details?id=com.holdout.game")]
    [InlineData("http://example.org/holdout")]
    public void WithoutAWebPageFiveStarsAreThankedAndNothingIsOpened(string page)
    {
        Manager.Links.WebPage = page;
        GiveFiveStars();

        Assert.False(Links.PleaseShareYourRate!.ActiveSelf);
        Assert.True(Links.ThanksRateStarsPanel!.ActiveSelf);
        // The request window stayed hidden, so its action is called directly to show that even
        // then no address is opened.
        Manager.IShareClick();
        Assert.Empty(mGame.OpenedUrls);
    }

    private void GiveFiveStars()
    {
        Manager.ShowRateGamePanel();
        mGame.Tap(GameHarness.FindButton(Links.RateGamePanel!, "YesButton"));
        // Index 4 is the fifth star, as the array counts from zero. It must be tapped before the
        // send button, which would otherwise still be hidden.
        mGame.Tap(Stars.Stars[4].GetComponent<UIButton>()!);
        mGame.Tap(Stars.Button!);
    }

    [Fact]
    public void TheStarsCanBeDeclinedByButtonOrEscapeWithoutARating()
    {
        Manager.ShowRateGamePanel();
        mGame.Tap(GameHarness.FindButton(Links.RateGamePanel!, "YesButton"));
        mGame.Tap(GameHarness.FindButton(Links.RateStarsPanel!, "LaterButton"));
        Assert.False(Links.RateStarsPanel!.ActiveSelf);

        // The panel is shown again by hand, without the first question, so that Escape is tried on
        // it alone.
        Links.RateStarsPanel.SetActive(true);
        mGame.PressKey(Holdout.Engine.Input.Key.Escape);
        Assert.False(Links.RateStarsPanel.ActiveSelf);

        Assert.DoesNotContain(mGame.Events, e => e.Name == "StarRatedGame");
        Assert.False(Links.ThanksRateStarsPanel!.ActiveSelf);
    }

    [Fact]
    public void ChangingTheChoiceRedrawsTheStarsCaptionAndFace()
    {
        // Going down from 5 to 3 shows that the fourth and fifth stars are emptied again; a redraw
        // that only filled stars would pass with rising numbers but fail here.
        Stars.SetStars(5);
        Stars.SetStars(3);

        Assert.Equal(new[] { true, true, true, false, false }, Stars.Stars.Select(s => s.Sprite == Stars.FullStar).ToArray());
        Assert.Equal(Manager.CurrentLocalization![Stars.NormalTextID], Stars.ButtonText!.Text);
        Assert.Same(Stars.NormalFace, Stars.ButtonImage!.Sprite);

        // Zero empties the five stars but leaves the caption as 3 stars set it. Sending in that
        // state still leads to the thanks.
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
        // No stars are given in this test, so the request window is opened by hand to reach its
        // LaterButton.
        Links.PleaseShareYourRate!.SetActive(true);
        mGame.Tap(GameHarness.FindButton(Links.PleaseShareYourRate, "LaterButton"));

        Assert.False(Links.RateGamePanel!.ActiveSelf);
        Assert.False(Links.PleaseShareYourRate.ActiveSelf);
        Assert.Contains(mGame.Events, e => e.Name == "IDontLikeThisGame");
        Assert.Contains(mGame.Events, e => e.Name == "IDontShare");
        Assert.Empty(mGame.OpenedUrls);
    }
}
