/*
 * Checks that every code point the shipped translation table uses, plus a few symbols, is in the
 * set FontSet.Codepoints picks from it.
 */
using Holdout.Content.Data;
using Holdout.Desktop.Rendering.Interface;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class FontSetTests
{
    [Fact]
    public void TheAtlasHoldsEveryCharacterOfTheTranslationTableAndTheGameSymbols()
    {
        string table = ShippedData.LocalizationTsv;
        var loaded = new HashSet<int>(FontSet.Codepoints(table));

        foreach (System.Text.Rune rune in table.EnumerateRunes())
        {
            // Control characters, below 0x20, are exempt: a tab separates columns and needs no
            // glyph.
            Assert.True(rune.Value < 0x20 || loaded.Contains(rune.Value), $"U+{rune.Value:X4} of the translation table has no glyph.");
        }

        Assert.Contains('∞', loaded);
        Assert.Contains('★', loaded);
        Assert.Contains('é', loaded);
        Assert.DoesNotContain('\t', loaded);
    }
}
