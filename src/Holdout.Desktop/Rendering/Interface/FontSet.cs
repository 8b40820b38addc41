using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// The interface's fonts: a system font (DejaVu Sans where installed) regular and bold with every glyph the game's texts use. When no
/// font file is found the game says so once in the log and draws with Raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int AtlasPixelSize = 80;

    private FontSet(FontFace regular, FontFace? bold, bool isFallback)
    {
        Regular = regular;
        Bold = bold;
        IsFallback = isFallback;
    }

    /// <summary>The regular face.</summary>
    public FontFace Regular { get; }

    /// <summary>The bold face, or null when only the regular one was found (bold is then drawn twice).</summary>
    public FontFace? Bold { get; }

    /// <summary>True when no TrueType font was found and Raylib's default font stands in.</summary>
    public bool IsFallback { get; }

    /// <summary>
    /// The code points loaded: ASCII and Latin-1, the symbols the game's own texts use (dashes, quotes,
    /// ellipsis, arrows, infinity, stars), and every character of <paramref name="tables"/> (the
    /// translation table), so that the atlas holds what is shown and little else.
    /// </summary>
    public static int[] Codepoints(string? tables = null)
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x2190, 0x2195);
        set.UnionWith([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2122]);
        set.UnionWith([0x21BB, 0x2212, 0x221E, 0x2605, 0x2606, 0x25B6, 0x25C0, 0x25CF, 0x2713, 0x2715]);
        foreach (System.Text.Rune rune in (tables ?? string.Empty).EnumerateRunes())
        {
            if (rune.Value >= 0x20)
            {
                set.Add(rune.Value);
            }
        }

        return [.. set];
    }

    /// <summary>Loads the fonts; needs an open window.</summary>
    public static FontSet Load(DebugLog log) => Load(log, FontPreparation.Start());

    /// <summary>Loads the fonts from atlases prepared since the start; needs an open window.</summary>
    public static FontSet Load(DebugLog log, FontPreparation? prepared)
    {
        prepared ??= FontPreparation.Start();
        FontFace? regular = TryLoad(prepared.Regular);
        if (regular is null)
        {
            log.Warning("No system font that draws Cyrillic, \"∞\" and \"★\" was found (on Debian: apt install fonts-dejavu-core); the interface uses Raylib's default font, which lacks Cyrillic and symbols.");
            // Raylib's own font is tiny (10 px) and needs a pixel of spacing per ten.
            return new FontSet(new FontFace(Raylib.GetFontDefault(), owned: false, spacingPerPixel: 0.1f), null, isFallback: true);
        }

        (string Regular, string? Bold) choice = prepared.Choice!.Value;
        log.Info($"Interface font: {choice.Regular}" + (choice.Bold is { } b ? $" (bold: {b})" : " (no bold face; bold is drawn twice)"));
        FontFace? bold = TryLoad(prepared.Bold);
        return new FontSet(regular, bold, isFallback: false);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }

    private static FontFace? TryLoad(Task<FontAtlas?> prepared)
    {
        if (prepared.GetAwaiter().GetResult() is not { } atlasImage)
        {
            return null;
        }

        Font font = atlasImage.Upload();

        if (!Raylib.IsFontValid(font) || font.GlyphCount < 95)
        {
            Raylib.UnloadFont(font);
            return null;
        }

        Texture2D atlas = font.Texture;
        if (atlas.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref atlas);
        }

        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        font.Texture = atlas;
        SettleStorage(atlas);

        return new FontFace(font, owned: true, spacingPerPixel: 0f);
    }

    /// <summary>
    /// Has the driver put the atlas's levels into their final storage now. Software OpenGL keeps each
    /// uploaded level apart until the texture is first drawn with, then copies them into one block, so
    /// for a moment both copies live (8 MiB for the two atlases); drawn once here, that moment comes
    /// before the scene's first frame needs its own memory. The draw is one transparent pixel.
    /// </summary>
    private static void SettleStorage(Texture2D atlas)
    {
        Raylib.DrawTexturePro(atlas, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, 1, 1), System.Numerics.Vector2.Zero, 0f, new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
