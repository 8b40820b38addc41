/*
 * Checks that the icon files in the repository hold exactly the pixels IconPainter paints now. Two
 * tests walk the ICO and ICNS containers by their own lengths and offsets and hand each embedded
 * PNG to AssertIsPainted, which decodes it and compares it with a new painting. A third test looks
 * at the painting alone, without a file. The constructor can rewrite the files first, so the tests
 * then read what was just written. RepositoryRoot leads to the source tree, because the files are
 * read from there and not from the build output.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Holdout.Desktop.Icon;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>The icon files kept in the repository are the painted icon, in formats each platform reads.</summary>
public sealed class IconTests
{
    // HOLDOUT_WRITE_ICONS=1 dotnet test --filter IconTests writes the files afresh after the painting changed.
    private static readonly string Folder = Path.Combine(RepositoryRoot(), "src", "Holdout.Desktop", "Icon");

    /// <summary>
    /// xUnit makes a new instance for each test, so with the variable set the files are written
    /// again ahead of each test's reads.
    /// </summary>
    public IconTests()
    {
        if (Environment.GetEnvironmentVariable("HOLDOUT_WRITE_ICONS") == "1")
        {
            IconFiles.WriteAll(Folder);
        }
    }

    [Fact]
    public void TheIcoHoldsEverySizeAsThePainterPaintsIt()
    {
        byte[] ico = File.ReadAllBytes(Path.Combine(Folder, "holdout.ico"));
        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // The 6-byte header is followed by entries of 16 bytes, so entry 2 starts at 6 + 32 =
            // 38.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + (16 * i), 16);
            // An ICO entry keeps its width in one byte, where 256 does not fit, so the format
            // stores it as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            AssertIsPainted(ico.AsSpan(offset, length).ToArray(), size);
        }
    }

    [Fact]
    public void TheIcnsAndThePngHoldThePaintedIcon()
    {
        byte[] icns = File.ReadAllBytes(Path.Combine(Folder, "holdout.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length in the ICNS header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // When no listed type matches, Find gives the element type's default; the next check
            // relies on its Size being 0 to fail with the type's name.
            int size = Array.Find(IconFiles.IcnsSizes, s => s.Type == type).Size;
            Assert.True(size > 0, $"unexpected entry {type}");
            // An entry's length includes its 8 bytes of type and length, so the PNG is 8 shorter,
            // while the step to the next entry uses the full length.
            AssertIsPainted(icns.AsSpan(at + 8, length - 8).ToArray(), size);
            found.Add(type);
            at += length;
        }

        // Compares the order as well as the set: a missing, repeated or moved entry fails here.
        Assert.Equal(Array.ConvertAll(IconFiles.IcnsSizes, s => s.Type), found);
        AssertIsPainted(File.ReadAllBytes(Path.Combine(Folder, "holdout.png")), IconFiles.PngSize);
    }

    [Fact]
    public void ThePaintingIsOpaqueInsideAndClearAtTheCorners()
    {
        const int Size = 64;
        byte[] pixels = IconPainter.Paint(Size);
        Assert.Equal(0, pixels[3]);
        // The alpha of the middle pixel: for 64 pixels a side, ((32 * 64) + 32) * 4 + 3 = 8323.
        Assert.Equal(255, pixels[((((Size / 2) * Size) + (Size / 2)) * 4) + 3]);

        // Not one flat colour: the sky, the sun, the ground and the ring all show.
        Assert.True(pixels.Chunk(4).Where(p => p[3] == 255).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 20);
    }

    // Decodes one of our own PNGs (8-bit RGBA, every row unfiltered) and compares it with the painting.
    private static void AssertIsPainted(byte[] png, int size)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        using var data = new MemoryStream();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8)));
                Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12)));
            }
            else if (type == "IDAT")
            {
                // The compressed data may be split over several IDAT chunks, which form one zlib
                // stream only when joined in file order.
                data.Write(png, at + 8, length);
            }

            // Besides its data a chunk has 4 bytes of length, 4 of type and 4 of checksum. The
            // checksum is stepped over, not compared.
            at += 12 + length;
        }

        data.Position = 0;
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.CopyTo(rows);
        }

        byte[] raw = rows.ToArray();
        byte[] expected = IconPainter.Paint(size);
        // Each row is one filter byte and four bytes per pixel, so a 16-pixel icon unpacks to 16 *
        // 65 = 1040 bytes.
        Assert.Equal(size * ((size * 4) + 1), raw.Length);
        for (int y = 0; y < size; y++)
        {
            // Filter 0 means the row is stored as it is, which is what lets the bytes be compared
            // without undoing a filter.
            Assert.Equal(0, raw[y * ((size * 4) + 1)]);
            Assert.True(
                expected.AsSpan(y * size * 4, size * 4).SequenceEqual(raw.AsSpan((y * ((size * 4) + 1)) + 1, size * 4)),
                $"row {y} of the {size} px icon differs from the painting: run the tests with HOLDOUT_WRITE_ICONS=1");
        }
    }

    /// <summary>The checkout's root folder, where Holdout.sln is.</summary>
    public static string RepositoryRoot()
    {
        // Climbs from the folder the tests run in until a parent holds the solution file; Parent
        // is null above the drive's root, which ends the loop.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (Holdout.sln) was not found above the tests.");
    }
}
