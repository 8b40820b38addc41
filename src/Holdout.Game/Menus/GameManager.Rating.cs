using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The rate-the-game flow: question, stars, then a request to rate the game on its web page, or thanks.</summary>
public sealed partial class GameManager
{
    /// <summary>File name of the links table.</summary>
    public const string LinksFileName = "links.json";

    /// <summary>The game's addresses (its web page), from the links table.</summary>
    public GameLinks Links = new();

    /// <summary>
    /// Whether the links table names a web page the desktop's handler can open. A desktop has no
    /// application store, so the store address of a phone would open nothing.
    /// </summary>
    public bool HasWebPage => PlatformServices.IsOpenableAddress(Links.WebPage);

    /// <summary>Reads the links table; a malformed text raises a <see cref="DataFormatException"/> naming the line and member.</summary>
    public static GameLinks ParseLinks(string json) => Parse<GameLinks>(json, LinksFileName);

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

    /// <summary>The player rated the game; five stars leads to the request to rate it on its page, when it has one.</summary>
    public void StarRatedGame(int Stars)
    {
        Engine.Analytics.DesignEvent("StarRatedGame", Stars);
        SceneLinks.RateStarsPanel?.SetActive(false);
        if (Stars == 5 && HasWebPage)
        {
            SceneLinks.PleaseShareYourRate?.SetActive(true);
        }
        else
        {
            SceneLinks.ThanksRateStarsPanel?.SetActive(true);
        }
    }

    /// <summary>The player agreed to rate the game: open its web page.</summary>
    public void IShareClick()
    {
        Engine.Analytics.DesignEvent("IShare");
        SceneLinks.PleaseShareYourRate?.SetActive(false);
        if (HasWebPage)
        {
            Engine.Platform.OpenUrl(Links.WebPage);
        }
        else
        {
            Engine.Log.Warning($"The game has no web page to open (links table: \"{Links.WebPage}\").");
        }
    }

    /// <summary>The player declined to rate the game.</summary>
    public void IDontShareClick()
    {
        Engine.Analytics.DesignEvent("IDontShare");
        SceneLinks.PleaseShareYourRate?.SetActive(false);
    }
}
