/*
 * Checks the path of a translation from the tab-separated import text to the label on screen.
 * FillLocalization turns the text into one table per language, SetLanguage picks the current
 * table, and LocalizedText components copy their key's text into a UIText when the engine runs a
 * frame. The parse tests need only a bare GameManager, while the label tests build a small scene
 * in the test's own engine. A table must be filled before SetLanguage can choose from it.
 */
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Data;

/// <summary>The translation table's parse, the choice of language and the texts that follow it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Keys 1 and 2 in three languages; Italian is left out, which the fallback test relies on.
    /// </summary>
    private const string Table = "Key\tEnglish\tFrench\tRussian\r\n1\tBack\tRetour\tНазад\r\n2\tPlay\tJouer\tИграть\r\n";
    /// <summary>
    /// The log is captured so that tests can count the warnings in it.
    /// </summary>
    private readonly GameEngine mEngine = new(new EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1 });

    /// <inheritdoc/>
    public void Dispose() => mEngine.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, the text to parse, and the expected number
    /// of English and French entries. The parser ends a line at CR, so text with LF alone is one
    /// long header with no entries. A row that stops early fills only the languages it reaches: key
    /// 1 with just Back gives 1 English and 0 French.
    /// </summary>
    public static TheoryData<string, string, int, int> Texts => new()
    {
        { "CR LF line ends", "Key\tEnglish\tFrench\r\n1\tBack\tRetour\r\n", 1, 1 },
        { "CR line ends", "Key\tEnglish\tFrench\r1\tBack\tRetour\r", 1, 1 },
        { "LF line ends: one single header line", "Key\tEnglish\tFrench\n1\tBack\tRetour\n", 0, 0 },
        { "a line with only a key", "Key\tEnglish\tFrench\r\n1\r\n", 0, 0 },
        { "an empty line", "Key\tEnglish\tFrench\r\n\r\n1\tBack\tRetour\r\n", 1, 1 },
        { "a line with fewer cells", "Key\tEnglish\tFrench\r\n1\tBack\r\n", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ParseFillsOneTablePerLanguage(string kind, string text, int english, int french)
    {
        var manager = new GameManager { LocalizationImportString = text };

        manager.FillLocalization();

        // A language with no table and one with an empty table both count as 0, because a header
        // that swallowed the next lines may not yield the plain language name.
        Assert.True(english == (manager.LocalizationBase.GetValueOrDefault("English")?.Count ?? 0), kind);
        Assert.True(french == (manager.LocalizationBase.GetValueOrDefault("French")?.Count ?? 0), kind);
        if (english > 0)
        {
            Assert.Equal("Back", manager.LocalizationBase["English"]["1"]);
        }

        if (french > 0)
        {
            Assert.Equal("Retour", manager.LocalizationBase["French"]["1"]);
        }

        // Parsing also rewrites the import string: the LF characters that the inputs contain must
        // be gone afterwards.
        Assert.DoesNotContain('\n', manager.LocalizationImportString);
    }

    [Fact]
    public void LineWithMoreCellsThanTheHeaderNamesItsLine()
    {
        var manager = new GameManager { LocalizationImportString = "Key\tEnglish\r\n1\tBack\r\n2\tPlay\tJouer\r\n" };

        DataFormatException error = Assert.Throws<DataFormatException>(manager.FillLocalization);

        Assert.Equal("localization.tsv", error.File);
        Assert.Equal(3, error.Line);
        Assert.Contains("\"2\"", error.Field, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unknown takes English silently, while Italian, a real language without a column, takes
    /// English and logs one warning.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.French, "Retour", false)]
    [InlineData(SystemLanguage.Russian, "Назад", false)]
    [InlineData(SystemLanguage.Unknown, "Back", false)]
    [InlineData(SystemLanguage.Italian, "Back", true)]
    public void LanguageChoiceFallsBackToEnglish(SystemLanguage language, string back, bool warned)
    {
        GameManager manager = mEngine.CreateManager();
        manager.LocalizationImportString = Table;
        manager.CurrentLanguage = language;
        manager.FillLocalization();

        manager.SetLanguage();

        Assert.Equal(back, manager.CurrentLocalization!["1"]);
        // The fallback changes only the table in use; the language that was asked for stays
        // recorded.
        Assert.Equal(language, manager.CurrentLanguage);
        int warnings = mEngine.Log.Captured.Count(e => e.Level == LogLevel.Warning);
        Assert.Equal(warned ? 1 : 0, warnings);
    }

    [Fact]
    public void TextsWaitForALanguageThenFollowEveryChoiceWithinAFrame()
    {
        (GameManager manager, UIText back, _) = BuildScene("1");
        // No language has been chosen yet, so a frame must leave the authored text alone.
        mEngine.Frame(1f / 60f);
        Assert.Equal("authored", back.Text);

        manager.CurrentLanguage = SystemLanguage.French;
        manager.SetLanguage();
        mEngine.Frame(1f / 60f);
        Assert.Equal("Retour", back.Text);

        manager.CurrentLanguage = SystemLanguage.Russian;
        manager.SetLanguage();
        mEngine.Frame(1f / 60f);
        Assert.Equal("Назад", back.Text);
    }

    [Fact]
    public void HiddenTextKeepsItsEarlierLanguageUntilAskedAgain()
    {
        (GameManager manager, UIText back, _) = BuildScene("1");
        manager.SetLanguage();
        mEngine.Frame(1f / 60f);
        Assert.Equal("Back", back.Text);

        // The label is inactive while the language changes, so it misses the change, and
        // activating it again does not by itself refresh the text.
        back.GameObject.SetActive(false);
        manager.CurrentLanguage = SystemLanguage.French;
        manager.SetLanguage();
        back.GameObject.SetActive(true);
        mEngine.Frame(1f / 60f);
        Assert.Equal("Back", back.Text);

        back.GetComponent<LocalizedText>()!.LocalizeText();
        mEngine.Frame(1f / 60f);
        Assert.Equal("Retour", back.Text);
    }

    [Fact]
    public void MissingKeyLeavesTheTextAndIsLoggedOnce()
    {
        (GameManager manager, UIText text, _) = BuildScene("999");
        manager.SetLanguage();
        // Several frames, so that a warning repeated on each frame would break the single match
        // below.
        for (int i = 0; i < 3; i++)
        {
            mEngine.Frame(1f / 60f);
        }

        Assert.Equal("authored", text.Text);
        Assert.Single(mEngine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("\"999\"", StringComparison.Ordinal));
    }

    [Fact]
    public void ChangedKeyIsShownAfterLocalizeText()
    {
        (GameManager manager, UIText text, LocalizedText localized) = BuildScene("1");
        manager.SetLanguage();
        mEngine.Frame(1f / 60f);

        // Only the new key is set here; LocalizeText asks for the refresh, which the next frame
        // shows.
        localized.LocalizedKey = "2";
        localized.LocalizeText();
        mEngine.Frame(1f / 60f);

        Assert.Equal("Play", text.Text);
    }

    /// <summary>
    /// Builds a manager and one label showing "authored", which lets a test tell an untouched text
    /// from a translated one. The key is set before the scene loads, and the table is filled but no
    /// language chosen, so the caller decides when SetLanguage runs.
    /// </summary>
    private (GameManager Manager, UIText Text, LocalizedText Localized) BuildScene(string key)
    {
        Scene scene = mEngine.Scene;
        GameManager manager = GameObject.Create(scene, "GameManager").AddComponent<GameManager>();
        manager.LocalizationImportString = Table;
        GameObject label = GameObject.Create(scene, "Label");
        UIText text = label.AddComponent<UIText>();
        text.Text = "authored";
        LocalizedText localized = label.AddComponent<LocalizedText>();
        localized.LocalizedKey = key;
        scene.Load();
        manager.FillLocalization();
        return (manager, text, localized);
    }
}
