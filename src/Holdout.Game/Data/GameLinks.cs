namespace Holdout.Game;

/// <summary>The game's own addresses, from the links table (links.json).</summary>
public sealed class GameLinks
{
    /// <summary>
    /// The game's web page, where a player who liked it can rate it: an https address, or empty when the
    /// game has none (the rating flow then only thanks the player).
    /// </summary>
    public string WebPage = string.Empty;
}
