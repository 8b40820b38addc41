using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// One loaded font: its glyph atlas and a table from code point to glyph, so that measuring and
/// drawing text is a lookup per character and allocates nothing.
/// </summary>
public sealed class FontFace : IGlyphMetrics, IDisposable
{
    private readonly Dictionary<int, int> mGlyphIndex = new();
    private readonly bool mOwned;
    private readonly int mFallbackGlyph;

    /// <summary>Wraps a Raylib font; an owned one is unloaded with this face.</summary>
    public unsafe FontFace(Font font, bool owned, float spacingPerPixel)
    {
        Font = font;
        mOwned = owned;
        SpacingPerPixel = spacingPerPixel;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            mGlyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        mFallbackGlyph = mGlyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>The Raylib font.</summary>
    public Font Font { get; }

    /// <summary>Extra space after each glyph, per pixel of font size (Raylib's small default font needs some).</summary>
    public float SpacingPerPixel { get; }

    /// <summary>Whether the face has a glyph of its own for a code point.</summary>
    public bool HasGlyph(int codepoint) => mGlyphIndex.ContainsKey(codepoint);

    /// <summary>How far the pen moves after a code point at a font size in pixels.</summary>
    public unsafe float Advance(int codepoint, float size)
    {
        int index = GlyphIndex(codepoint);
        GlyphInfo glyph = Font.Glyphs[index];
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        return (advance * size / Font.BaseSize) + (SpacingPerPixel * size);
    }

    /// <summary>Draws one code point with its pen at a top-left position.</summary>
    public unsafe void Draw(Draw2D shapes, int codepoint, Vector2 pen, float size, Raylib_cs.Color tint)
    {
        int index = GlyphIndex(codepoint);
        Rectangle rec = Font.Recs[index];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        GlyphInfo glyph = Font.Glyphs[index];
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2f * pad), rec.Height + (2f * pad));
        var target = new Rectangle(
            pen.X + ((glyph.OffsetX - pad) * scale),
            pen.Y + ((glyph.OffsetY - pad) * scale),
            source.Width * scale,
            source.Height * scale);
        shapes.Texture(Font.Texture, source, target, tint);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mOwned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private int GlyphIndex(int codepoint) => mGlyphIndex.TryGetValue(codepoint, out int index) ? index : mFallbackGlyph;
}
