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
    /// The code points loaded: Latin with Latin-1 and Latin Extended-A, Cyrillic, and the symbols the
    /// game's texts use (dashes, quotes, ellipsis, arrows, infinity, stars).
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        AddRange(list, 0x400, 0x45F);
        AddRange(list, 0x490, 0x491);
        AddRange(list, 0x2190, 0x2195);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2122]);
        list.AddRange([0x21BB, 0x2212, 0x221E, 0x2605, 0x2606, 0x25B6, 0x25C0, 0x25CF, 0x2713, 0x2715]);
        return list.ToArray();
    }

    /// <summary>Loads the fonts; needs an open window.</summary>
    public static FontSet Load(DebugLog log)
    {
        (string Regular, string? Bold)? choice = FontLocator.Choose();
        int[] codepoints = Codepoints();
        FontFace? regular = choice is { } found ? TryLoad(found.Regular, codepoints) : null;
        if (regular is null)
        {
            log.Warning("No system font that draws Cyrillic, \"∞\" and \"★\" was found (on Debian: apt install fonts-dejavu-core); the interface uses Raylib's default font, which lacks Cyrillic and symbols.");
            // Raylib's own font is tiny (10 px) and needs a pixel of spacing per ten.
            return new FontSet(new FontFace(Raylib.GetFontDefault(), owned: false, spacingPerPixel: 0.1f), null, isFallback: true);
        }

        log.Info($"Interface font: {choice!.Value.Regular}" + (choice.Value.Bold is { } b ? $" (bold: {b})" : " (no bold face; bold is drawn twice)"));
        FontFace? bold = choice.Value.Bold is { } boldPath ? TryLoad(boldPath, codepoints) : null;
        return new FontSet(regular, bold, isFallback: false);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Regular.Dispose();
        Bold?.Dispose();
    }

    private static FontFace? TryLoad(string path, int[] codepoints)
    {
        Font font = Raylib.LoadFontEx(path, AtlasPixelSize, codepoints, codepoints.Length);

        // Raylib answers a file it cannot read with its default font rather than an error.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount < 95)
        {
            return null;
        }

        Texture2D atlas = font.Texture;
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        font.Texture = atlas;
        return new FontFace(font, owned: true, spacingPerPixel: 0f);
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
