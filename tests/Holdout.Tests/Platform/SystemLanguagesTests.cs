/*
 * Checks how a language name or a POSIX-style locale string becomes a SystemLanguage, and which
 * source wins when several name one. FromName is tested on single strings, Detect on an override
 * plus a variable lookup backed by a dictionary, so the machine's real environment plays no part.
 * The last test follows the Language option through a whole engine.
 */
using Holdout.Engine.Platform;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>The user's language as the platform names it.</summary>
public sealed class SystemLanguagesTests
{
    /// <summary>
    /// Names match without regard to case, and encoding or "@" suffixes are ignored. For Chinese
    /// the region or script decides: zh_TW is Traditional, zh-Hans-CN is Simplified. "3" guards
    /// against enum parsing, which would accept a number as a member.
    /// </summary>
    [Theory]
    [InlineData("Russian", SystemLanguage.Russian)]
    [InlineData("german", SystemLanguage.German)]
    [InlineData("pt", SystemLanguage.Portuguese)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("fr_CA.UTF-8", SystemLanguage.French)]
    [InlineData("es_ES@euro", SystemLanguage.Spanish)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("Klingon", SystemLanguage.Unknown)]
    [InlineData("3", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void NamesAndLocalesMapToTheirLanguage(string name, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromName(name));
    }

    [Fact]
    public void OverrideWinsThenTheFirstLocaleVariableThatIsSet()
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = "de_DE.UTF-8", ["LANG"] = "ru_RU.UTF-8" };
        string? Lookup(string name) => variables.GetValueOrDefault(name);

        Assert.Equal(SystemLanguage.Italian, SystemLanguages.Detect("Italian", Lookup));
        Assert.Equal(SystemLanguage.German, SystemLanguages.Detect(null, Lookup));
        // A variable that is set wins even when it names no language: "C" gives Unknown and does
        // not fall through to the German LC_MESSAGES.
        variables["LC_ALL"] = "C";
        Assert.Equal(SystemLanguage.Unknown, SystemLanguages.Detect(null, Lookup));
    }

    [Fact]
    public void EngineTakesTheLanguageOption()
    {
        using var engine = new Holdout.Engine.GameEngine(new Holdout.Engine.EngineOptions { LogToConsole = false, CaptureLog = true, Seed = 1, Language = "Spanish" });

        Assert.Equal(SystemLanguage.Spanish, engine.Platform.SystemLanguage);
    }
}
