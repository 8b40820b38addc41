using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// One font face's glyphs rasterised and packed into an atlas image in memory. That is the slow part of
/// loading a font and needs no window, so it runs on a worker thread while the scene is built; only the
/// upload of the finished atlas waits for the window (<see cref="Upload"/>).
/// </summary>
public sealed unsafe class FontAtlas
{
    // Raylib's own padding around each glyph, so that filtering does not bleed neighbours in.
    private const int GlyphPadding = 4;

    private GlyphInfo* mGlyphs;
    private Rectangle* mRecs;
    private Image mImage;
    private readonly int mCount;
    private readonly int mPixelSize;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int count, int pixelSize)
    {
        mGlyphs = glyphs;
        mRecs = recs;
        mImage = image;
        mCount = count;
        mPixelSize = pixelSize;
    }

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file at <paramref name="pixelSize"/>; null when the file cannot be read as a font.</summary>
    public static FontAtlas? Build(string path, int pixelSize, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);

        // Each glyph's own image only served the packing; the atlas holds them all.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // Mipmaps made here too: the GPU's own would cost the window's thread a sixth of a second on software OpenGL.
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(glyphs, recs, image, codepoints.Length, pixelSize);
    }

    /// <summary>
    /// The glyphs' advances, to lay a text out exactly as the window will without one (the tests that
    /// measure what each window's texts come to). Read before <see cref="Upload"/>.
    /// </summary>
    public IGlyphMetrics Widths()
    {
        if (mGlyphs == null)
        {
            throw new InvalidOperationException("The font atlas was uploaded already.");
        }

        var perPixel = new Dictionary<int, float>(mCount);
        for (int i = 0; i < mCount; i++)
        {
            float advance = mGlyphs[i].AdvanceX != 0 ? mGlyphs[i].AdvanceX : mRecs[i].Width;
            perPixel.TryAdd(mGlyphs[i].Value, advance / mPixelSize);
        }

        return new AdvanceTable(perPixel);
    }

    // Like the face that the atlas becomes: an unknown character is as wide as the question mark.
    private sealed class AdvanceTable(Dictionary<int, float> perPixel) : IGlyphMetrics
    {
        private readonly float mFallback = perPixel.TryGetValue('?', out float q) ? q : 0.5f;

        public float Advance(int codepoint, float size) => (perPixel.TryGetValue(codepoint, out float a) ? a : mFallback) * size;
    }

    /// <summary>Uploads the atlas into a Raylib font that owns the glyph tables from then on; needs the window. Call once.</summary>
    public Font Upload()
    {
        if (mGlyphs == null)
        {
            throw new InvalidOperationException("The font atlas was uploaded already.");
        }

        var font = new Font
        {
            BaseSize = mPixelSize,
            GlyphCount = mCount,
            GlyphPadding = GlyphPadding,
            Glyphs = mGlyphs,
            Recs = mRecs,
            Texture = Raylib.LoadTextureFromImage(mImage),
        };
        Raylib.UnloadImage(mImage);
        mImage = default;
        mGlyphs = null;
        mRecs = null;
        return font;
    }
}
