/*
 * Opens the game's windows in a test harness and measures the size at which each visible text
 * would be drawn. For each language, the test measures the armory first, then shows the other
 * windows one after another and measures again. Measure walks the interface tree, lays each text
 * out with real font widths and adds those that are too small to a shared list. The test fails at
 * the end with the whole list, so one run reports every offender.
 */
using Holdout.Content.Data;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;
using Holdout.Tests.Armory;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>
/// At 1280 × 800, a handheld's screen, every text of every window comes out at 12 pixels or more, in
/// every language: measured as the window lays it out, with the game's own font and its shrinking to
/// fit, so a long translation squeezed into a small box is caught as well as a small size.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class GlyphHeightTests
{
    /// <summary>
    /// The harness, the tree walk and the on-screen test all use this size, so they must stay in
    /// step.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 800;
    private const float SmallestPixels = 12f;

    /// <summary>
    /// Built once on first use and shared by all the language cases; null means that no usable font
    /// was found, which fails the test.
    /// </summary>
    private static readonly Lazy<(IGlyphMetrics Regular, IGlyphMetrics Bold)?> sFont = new(LoadFont);

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Spanish")]
    [InlineData("Portuguese")]
    public void NoTextOfAnyWindowIsUnderTwelvePixels(string language)
    {
        (IGlyphMetrics Regular, IGlyphMetrics Bold) font = sFont.Value ?? throw new Xunit.Sdk.XunitException("No system font was found (on Debian: apt install fonts-dejavu-core).");
        using var armory = new ArmoryHarness(width: Width, height: Height);
        GameManager manager = armory.Manager;
        manager.ChooseLanguage(language);
        armory.Item(2).WeaponUnlocked = true;
        armory.OpenArmory();
        armory.TapEntry(2);
        armory.Game.Step(2);

        var small = new List<string>();
        int measured = Measure(armory.Game, font, "Armory", small);

        // Then every other window on its own, over the main menu, with the in-game interface shown.
        manager.SceneLinks.ArmoryMenu!.SetActive(false);
        manager.SceneLinks.InGameCanvas!.SetActive(true);
        // The main menu's parent is the canvas that holds it and its sibling windows, so the loop
        // below reaches those as well.
        foreach (GameObject canvas in new[] { manager.SceneLinks.InGameCanvas, manager.SceneLinks.MainMenu!.Transform.Parent!.GameObject })
        {
            foreach (Transform child in canvas.Transform.Children)
            {
                GameObject window = child.GameObject;
                // The earlier state is put back after measuring, so a window opened here does not
                // stay over the next one.
                bool wasShown = window.ActiveSelf;
                window.SetActive(true);
                armory.Game.Step(2);
                // Measure covers whatever is showing, not just this window, so a text that stays
                // visible is counted again under each window's name.
                measured += Measure(armory.Game, font, window.Name, small);
                window.SetActive(wasShown);
            }
        }

        // Guards against an empty pass: if the windows failed to show, no text would be measured
        // and none would be too small.
        Assert.True(measured > 200, $"only {measured} texts were measured");
        Assert.True(small.Count == 0, $"{small.Count} text(s) under {SmallestPixels} px in {language}:\n" + string.Join("\n", small.Distinct()));
    }

    private static int Measure(GameHarness game, (IGlyphMetrics Regular, IGlyphMetrics Bold) font, string window, List<string> small)
    {
        // Graphics, GraphicRects and GraphicScales run in parallel: one index means the same
        // graphic in all three.
        InterfaceTree tree = game.Engine.Interface.WalkForDrawing(Width, Height);
        var layout = new TextLayout();
        int measured = 0;
        for (int i = 0; i < tree.Graphics.Count; i++)
        {
            // Skips graphics that are not text, empty texts and fully transparent ones, since none
            // of them shows a glyph.
            if (tree.Graphics[i] is not UIText { Text.Length: > 0 } text || text.DrawColor.A <= 0f)
            {
                continue;
            }

            ScreenRect rect = tree.GraphicRects[i];
            if (rect.Width <= 0f || rect.Height <= 0f || !OnScreen(rect))
            {
                continue;
            }

            // The font size is scaled to screen pixels first: size 24 at a vertical scale of 0.5
            // is laid out at 12. The layout object is reused, so its FontSize must be read before
            // the next call.
            layout.Layout(text.Text, text.Bold ? font.Bold : font.Regular, text.FontSize * tree.GraphicScales[i].Y, rect.Width, rect.Height, text.Wrap, text.BestFit);
            measured++;
            // The margin absorbs float rounding: 11.995 passes, 11.98 is reported.
            if (layout.FontSize < SmallestPixels - 0.01f)
            {
                small.Add($"{window}: {text.GameObject.Name} \"{Short(text.Text)}\" at {layout.FontSize:0.0} px");
            }
        }

        return measured;
    }

    /// <summary>
    /// A partly visible rectangle counts, but one that only touches an edge does not: X = 1279 is
    /// in, X = 1280 is out.
    /// </summary>
    private static bool OnScreen(ScreenRect r) => r.X + r.Width > 0f && r.Y + r.Height > 0f && r.X < Width && r.Y < Height;

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static (IGlyphMetrics, IGlyphMetrics)? LoadFont()
    {
        if (FontLocator.Choose() is not { } choice)
        {
            return null;
        }

        // The atlas is built for the characters of the shipped translations, so that their widths
        // can be measured.
        int[] codepoints = FontSet.Codepoints(ShippedData.LocalizationTsv);
        FontAtlas? regular = FontAtlas.Build(choice.Regular, FontSet.AtlasPixelSize, codepoints);
        FontAtlas? bold = choice.Bold is { } b ? FontAtlas.Build(b, FontSet.AtlasPixelSize, codepoints) : null;
        // Without a usable bold face the regular widths stand in for it; without a regular one
        // there is no font at all.
        return regular is null ? null : (regular.Widths(), (bold ?? regular).Widths());
    }
}
