using System.Buffers.Binary;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// Reads which characters a TrueType or OpenType font file can draw, from its character map (the
/// "cmap" table, Unicode subtables of format 4 or 12), so a font is chosen only when it covers every
/// letter and symbol the game shows.
/// </summary>
public static class GlyphCoverage
{
    /// <summary>The characters every chosen font must have: Latin with the accents of the table's languages, Cyrillic, and the game's symbols.</summary>
    public const string Required = "AZaz09éèêàâçëïîôûüöäßñáíóúãõЁЖЯжяё∞★—·";

    /// <summary>Whether the font file maps every character of <paramref name="text"/>; false for a file that cannot be read.</summary>
    public static bool Covers(string path, string text)
    {
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > 64L * 1024 * 1024)
            {
                return false;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        return Covers(data, text);
    }

    /// <summary>Whether font data maps every character of <paramref name="text"/>.</summary>
    public static bool Covers(ReadOnlySpan<byte> font, string text)
    {
        try
        {
            int cmap = FindTable(font, "cmap");
            if (cmap < 0)
            {
                return false;
            }

            foreach (char c in text)
            {
                if (!Maps(font, cmap, c))
                {
                    return false;
                }
            }

            return true;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A damaged table: the font is not used.
            return false;
        }
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + (i * 16);
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
            {
                return (int)U32(font, record + 8);
            }
        }

        return -1;
    }

    private static bool Maps(ReadOnlySpan<byte> font, int cmap, int code)
    {
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(font, record);
            int encoding = U16(font, record + 2);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int sub = cmap + (int)U32(font, record + 4);
            int format = U16(font, sub);
            if ((format == 4 && MapsFormat4(font, sub, code)) || (format == 12 && MapsFormat12(font, sub, code)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool MapsFormat4(ReadOnlySpan<byte> font, int sub, int code)
    {
        int segments = U16(font, sub + 6) / 2;
        int ends = sub + 14;
        int starts = ends + (segments * 2) + 2;
        int deltas = starts + (segments * 2);
        int offsets = deltas + (segments * 2);
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + (s * 2));
            if (code > end)
            {
                continue;
            }

            int start = U16(font, starts + (s * 2));
            if (code < start)
            {
                return false;
            }

            int delta = (short)U16(font, deltas + (s * 2));
            int rangeOffset = U16(font, offsets + (s * 2));
            if (rangeOffset == 0)
            {
                return ((code + delta) & 0xFFFF) != 0;
            }

            int glyphAt = offsets + (s * 2) + rangeOffset + ((code - start) * 2);
            int glyph = U16(font, glyphAt);
            return glyph != 0;
        }

        return false;
    }

    private static bool MapsFormat12(ReadOnlySpan<byte> font, int sub, int code)
    {
        uint groups = U32(font, sub + 12);
        for (uint g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(g * 12);
            if (code >= U32(font, at) && code <= U32(font, at + 4))
            {
                return true;
            }
        }

        return false;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
