using Holdout.Content.Data;
using Holdout.Engine.Platform;
using Holdout.Game;

namespace Holdout.Content.Authoring;

/// <summary>
/// Checks the links table, links.json: the game's web page is empty (the rating flow then only thanks the
/// player) or a whole https address, the only kind the game hands to the desktop's handler.
/// </summary>
public static class LinksTableValidator
{
    /// <summary>Reads and checks the text.</summary>
    public static GameLinks? Validate(string linksJson, List<DataProblem> problems)
    {
        GameLinks? links = DataValidator.Parse(() => GameManager.ParseLinks(linksJson), problems);
        if (links is null)
        {
            return null;
        }

        const string Field = nameof(GameLinks.WebPage);
        if (links.WebPage is null)
        {
            problems.Add(new DataProblem(ShippedData.LinksFileName, new JsonLineMap(linksJson).LineOf(Field), Field, "the web page is null; leave it empty when the game has none"));
        }
        else if (links.WebPage.Length > 0 && !PlatformServices.IsOpenableAddress(links.WebPage))
        {
            problems.Add(new DataProblem(ShippedData.LinksFileName, new JsonLineMap(linksJson).LineOf(Field), Field, $"\"{links.WebPage}\" is not a whole https address (the rating flow opens nothing else); leave it empty when the game has none"));
        }

        return links;
    }
}
