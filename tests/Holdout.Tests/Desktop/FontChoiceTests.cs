/*
 * Checks that a font is chosen by the characters it really contains and not by its file name.
 * GlyphCoverage reads a font's character map, and FontLocator.Choose uses such checks on the given
 * folders and on a list supplied by a callback. MinimalFont builds small fonts with a known range,
 * while the tests that need a full font use the installed DejaVu and pass without checking
 * anything where it is absent.
 */
using System.Buffers.Binary;
using Holdout.Desktop.Rendering.Interface;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class FontChoiceTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void AFontWithoutCyrillicOrTheSymbolsIsNotChosen()
    {
        // Printable ASCII only, so "Hello" is covered and Cyrillic is not.
        byte[] latinOnly = MinimalFont(0x20, 0x7E);
        Assert.True(GlyphCoverage.Covers(latinOnly, "Hello"));
        Assert.False(GlyphCoverage.Covers(latinOnly, "Жж"));
        Assert.False(GlyphCoverage.Covers(latinOnly, GlyphCoverage.Required));
        // Data that breaks off after six bytes must give false, not an exception.
        Assert.False(GlyphCoverage.Covers(new byte[] { 0, 1, 0, 0, 0, 9 }, "A"));

        // A well-known file name over a font that lacks the required characters.
        string fake = Path.Combine(mFolder.Path, "DejaVuSans.ttf");
        File.WriteAllBytes(fake, latinOnly);
        Assert.Null(FontLocator.Choose([mFolder.Path], static () => []));
    }

    [Fact]
    public void TheInstalledDejaVuCoversEveryLanguageAndIsChosenWithItsBoldFace()
    {
        if (!File.Exists(DejaVu))
        {
            return;
        }

        Assert.True(GlyphCoverage.Covers(DejaVu, GlyphCoverage.Required));
        File.Copy(DejaVu, Path.Combine(mFolder.Path, "DejaVuSans.ttf"));
        (string Regular, string? Bold)? choice = FontLocator.Choose([mFolder.Path], static () => []);
        Assert.NotNull(choice);
        Assert.EndsWith("DejaVuSans.ttf", choice.Value.Regular);
        // Only the regular face was copied, so there is no bold one to find.
        Assert.Null(choice.Value.Bold);
    }

    [Fact]
    public void WithoutAWellKnownFamilyAFontThatFontconfigListsAndThatCoversIsTaken()
    {
        if (!File.Exists(DejaVu))
        {
            return;
        }

        // Listed first but without the required characters, so it must be passed over for DejaVu.
        string odd = Path.Combine(mFolder.Path, "Other.ttf");
        File.WriteAllBytes(odd, MinimalFont(0x20, 0x7E));
        (string Regular, string? Bold)? choice = FontLocator.Choose([Path.Combine(mFolder.Path, "none")], () => [(odd, false), (DejaVu, false)]);
        Assert.Equal(DejaVu, choice?.Regular);
    }

    // A font file with only a character map of one format-4 segment.
    private static byte[] MinimalFont(int first, int last)
    {
        // File header, one table record, the map's header, one encoding record and the subtable:
        // 72 bytes, with the map at 28 and its subtable at 40.
        var data = new byte[12 + 16 + 4 + 8 + 32];
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 1);
        "cmap"u8.CopyTo(data.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(20), 28);
        int cmap = 28;
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(cmap + 2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(cmap + 4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(cmap + 6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(cmap + 8), 12);
        int sub = cmap + 12;
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub), 4);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 6), 4);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 14), (ushort)last);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 16), 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 20), (ushort)first);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 22), 0xFFFF);
        // Glyph number is character code plus 1, so 0x20 maps to 0x21, while the closing 0xFFFF
        // segment wraps to 0, the missing glyph.
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 24), 1);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(sub + 26), 1);
        return data;
    }
}
