/*
 * Checks the translated texts in the built scene: the language's own name in the settings, the
 * weapon names in the armory, and that no English is left in Russian. Tests choose a language
 * through the manager, open windows by tapping their buttons and read the texts on them. Named
 * finds one text by its object's name, and CollectEnglish gathers the suspicious ones from the
 * whole scene.
 */
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Menus;

[Collection(SharedStateCollection.Name)]
public sealed class LanguageNamesTests
{
    /// <summary>
    /// Each row gives the name ChooseLanguage takes, the name the settings must show, and the first
    /// two weapons of the armory in that language.
    /// </summary>
    [Theory]
    [InlineData("English", "English", "Pistol P9", "Revolver .44")]
    [InlineData("Russian", "Русский", "Пистолет P9", "Револьвер .44")]
    [InlineData("German", "Deutsch", "Pistole P9", "Revolver .44")]
    [InlineData("French", "Français", "Pistolet P9", "Revolver .44")]
    [InlineData("Spanish", "Español", "Pistola P9", "Revólver .44")]
    [InlineData("Portuguese", "Português", "Pistola P9", "Revólver .44")]
    public void TheLanguageIsNamedInItselfAndTheWeaponsInIt(string language, string ownName, string pistol, string revolver)
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager m = game.Game.Manager;
        m.ChooseLanguage(language);
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "SettingsButton"));
        Assert.Equal(ownName, Named(m.SceneLinks.SettingsMenu!, "LanguageValue").Text);

        // Fills in the armory's texts without opening its window, so they can be read while the
        // settings are still shown.
        m.PrepareArmory();
        var links = m.ArmoryStaticLinks.ArmoryStaticLinksData;
        Assert.Equal(pistol, links[0].ArmoryButton!.WeaponNameText!.Text);
        Assert.Equal(revolver, links[1].ArmoryButton!.WeaponNameText!.Text);
        // The pistol is the weapon selected at the start; only the beginning is compared, as more
        // text follows the dash.
        Assert.StartsWith(pistol + " — ", m.SceneLinks.ArmorySelectedWeaponNameText!.Text);
    }

    [Fact]
    public void SteppingThroughTheLanguagesShowsEachInItsOwnName()
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager m = game.Game.Manager;
        m.ChooseLanguage("English");
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "SettingsButton"));
        GameObject window = m.SceneLinks.SettingsMenu!;
        var seen = new List<string>();
        for (int i = 0; i < m.LanguageNames.Count; i++)
        {
            // The name is read before the tap, so the list starts with English and the last tap
            // has to wrap round to it again, which the final assert checks.
            seen.Add(Named(window, "LanguageValue").Text);
            game.Tap(GameHarness.FindButton(window, "LanguageUp"));
        }

        Assert.Equal(["English", "Русский", "Deutsch", "Français", "Español", "Português"], seen);
        Assert.Equal("English", Named(window, "LanguageValue").Text);
    }

    [Fact]
    public void InRussianNoTextOfTheMenuSettingsOrArmoryIsLeftInEnglish()
    {
        using var game = new GameHarness();
        game.Step(4);
        GameManager m = game.Game.Manager;
        m.ChooseLanguage("Russian");
        // One list serves both windows, so a failure shows the leftovers of each together.
        var english = new List<string>();
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "SettingsButton"));
        CollectEnglish(game, english);
        game.Tap(GameHarness.FindButton(m.SceneLinks.SettingsMenu!, "CloseButton"));
        game.Tap(GameHarness.FindButton(m.SceneLinks.MainMenu!, "ArmoryButton"));
        game.Step(2);
        // Without this check an armory that failed to open would add no texts, and the test would
        // pass without having looked at it.
        Assert.True(m.SceneLinks.ArmoryMenu!.ActiveInHierarchy);
        CollectEnglish(game, english);

        Assert.Empty(english);
    }

    // Every text on screen whose words are Latin letters, other than the names kept as they are.
    private static void CollectEnglish(GameHarness game, List<string> english)
    {
        // Only active objects count, so a window must be open when this is called.
        game.Engine.Scene.ForEachObject(go =>
        {
            if (go.ActiveInHierarchy && go.GetComponent<UIText>() is { } text && text.Text.Length > 0)
            {
                // A match needs at least two characters, the first a letter, so a lone key name
                // such as W or a number such as .44 is passed over.
                foreach (System.Text.RegularExpressions.Match word in System.Text.RegularExpressions.Regex.Matches(text.Text, "[A-Za-z][A-Za-z.-]+"))
                {
                    if (!sNotTranslated.Contains(word.Value))
                    {
                        english.Add($"{go.Name}: \"{text.Text}\"");
                        // One foreign word is enough to report the text, so each is listed once.
                        break;
                    }
                }
            }
        });
    }

    // Names a Russian player reads as they are: the game's name, key and button names, the weapons' models.
    private static readonly HashSet<string> sNotTranslated = ["HOLDOUT", "Holdout", "Esc", "Alt", "Space", "Tab", "Enter", "LT", "RT", "LB", "RB", "F3", "F11", "P9"];

    /// <summary>
    /// Searches hidden objects too and returns the first match; a missing name fails the test with
    /// that name instead of a null reference later.
    /// </summary>
    private static UIText Named(GameObject root, string name)
    {
        var texts = new List<UIText>();
        root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (UIText text in texts)
        {
            if (text.GameObject.Name == name)
            {
                return text;
            }
        }

        throw new Xunit.Sdk.XunitException($"no text {name}");
    }
}
