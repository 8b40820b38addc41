/*
 * Checks line breaking and shrink-to-fit with a font whose widths can be counted by hand. Break
 * splits the text at a given size, while Layout also picks the size; both leave their results in
 * the layout object, where the next call replaces them.
 */
using Holdout.Desktop.Rendering.Interface;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class TextLayoutTests
{
    private readonly TextLayout mLayout = new();

    [Theory]
    [InlineData("one two three", 100f, new[] { "one two", "three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 60f, new[] { "one", "two", "three" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("go  ", 1000f, new[] { "go" })]
    [InlineData("", 100f, new[] { "" })]
    public void WrapsAtSpacesAndInsideWordsTooLongForALine(string text, float width, string[] expected)
    {
        // At 10 px a character "one two" takes 70, which fits in 75 but not in 60. A word of ten
        // letters in 40 is cut into pieces of four, four and two.
        mLayout.Break(text, Monospace.Ten, 10f, width, wrap: true);

        Assert.Equal(expected, mLayout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        Assert.All(mLayout.Lines, l => Assert.True(l.Width <= width, $"line of {l.Width} in {width}"));
    }

    [Fact]
    public void WithoutWrapALineRunsPastItsBox()
    {
        mLayout.Break("one two three", Monospace.Ten, 10f, 30f, wrap: false);

        // Thirteen characters of 10 px make 130, and the box of 30 has no say.
        Assert.Equal(130f, Assert.Single(mLayout.Lines).Width);
    }

    [Fact]
    public void BestFitShrinksUntilTheTextFitsAndNoFurther()
    {
        // 20 characters of 1 px per pixel of size: 200 px at size 10, so a 150 px box needs a smaller size.
        mLayout.Layout("aaaaaaaaaaaaaaaaaaaa", Monospace.Ten, 10f, 150f, 100f, wrap: false, bestFit: true);
        // 7.5 is the largest size that fits, as 20 × 7.5 = 150. Shrinking goes in steps, so the
        // result may lie up to one step below it.
        Assert.InRange(mLayout.FontSize, 7.5f * TextLayout.ShrinkStep, 7.5f);
        Assert.True(mLayout.Width <= 150.5f);

        // A box it can never fit stops at half size.
        mLayout.Layout("aaaaaaaaaaaaaaaaaaaa", Monospace.Ten, 10f, 20f, 100f, wrap: false, bestFit: true);
        // At size 5 the text is still 100 px wide in a box of 20, so the lower limit wins over
        // fitting.
        Assert.Equal(5f, mLayout.FontSize);
    }

    [Fact]
    public void BestFitAlsoShrinksWrappedTextToFitTheHeight()
    {
        // At size 10 the 18 characters need 180 px and must wrap at 90, and the lines together are
        // too tall for 12.
        mLayout.Layout("one two three four", Monospace.Ten, 10f, 90f, 12f, wrap: true, bestFit: true);

        Assert.True(mLayout.Height <= 12.5f, $"height {mLayout.Height}");
        Assert.True(mLayout.FontSize < 10f);
    }

    private sealed class Monospace : IGlyphMetrics
    {
        public static readonly Monospace Ten = new();

        // Every character is as wide as the font size.
        public float Advance(int codepoint, float size) => size;
    }
}
