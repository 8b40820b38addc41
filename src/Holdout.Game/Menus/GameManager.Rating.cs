namespace Holdout.Game;

/// <summary>The rate-the-game flow: question, stars, then a store request or thanks.</summary>
public sealed partial class GameManager
{
    /// <summary>The address prefix of the application's store page.</summary>
    public const string StorePagePrefix = "market://details?id=";

    /// <summary>Asks whether the player likes the game.</summary>
    public void ShowRateGamePanel() => SceneLinks.RateGamePanel?.SetActive(true);

    /// <summary>The player likes the game: ask for stars.</summary>
    public void ILikeThisGameClick()
    {
        Engine.Analytics.DesignEvent("ILikeThisGame");
        SceneLinks.RateGamePanel?.SetActive(false);
        SceneLinks.RateStarsPanel?.SetActive(true);
    }

    /// <summary>The player does not like the game.</summary>
    public void IDontLikeThisGameClick()
    {
        Engine.Analytics.DesignEvent("IDontLikeThisGame");
        SceneLinks.RateGamePanel?.SetActive(false);
    }

    /// <summary>The player rated the game; five stars leads to the store request.</summary>
    public void StarRatedGame(int Stars)
    {
        Engine.Analytics.DesignEvent("StarRatedGame", Stars);
        SceneLinks.RateStarsPanel?.SetActive(false);
        if (Stars == 5)
        {
            SceneLinks.PleaseShareYourRate?.SetActive(true);
        }
        else
        {
            SceneLinks.ThanksRateStarsPanel?.SetActive(true);
        }
    }

    /// <summary>The player agreed to rate the game in the store: open its page.</summary>
    public void IShareClick()
    {
        Engine.Analytics.DesignEvent("IShare");
        SceneLinks.PleaseShareYourRate?.SetActive(false);
        Engine.Platform.OpenUrl(StorePagePrefix + Engine.Platform.ApplicationIdentifier);
    }

    /// <summary>The player declined to rate the game in the store.</summary>
    public void IDontShareClick()
    {
        Engine.Analytics.DesignEvent("IDontShare");
        SceneLinks.PleaseShareYourRate?.SetActive(false);
    }
}
