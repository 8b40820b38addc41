using System.Buffers.Binary;
using System.IO.Compression;

namespace Holdout.Desktop.Icon;

/// <summary>
/// Writes the painted icon in the formats the platforms read: PNG (the Linux desktop entry's icon),
/// ICO (embedded in the Windows program) and ICNS (the macOS bundle's). The files are kept in the
/// repository beside this code, since the Windows build needs its .ico before the program exists;
/// a test checks that they still hold what <see cref="IconPainter"/> paints.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes in the .ico file: the Explorer's small and large views and the task bar's.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    /// <summary>The sizes in the .icns file, with the type code macOS reads each under.</summary>
    public static readonly (int Size, string Type)[] IcnsSizes = [(32, "icp5"), (64, "icp6"), (128, "ic07"), (256, "ic08"), (512, "ic09")];

    /// <summary>The size of the PNG beside the Linux desktop entry.</summary>
    public const int PngSize = 256;

    /// <summary>Writes holdout.png, holdout.ico and holdout.icns into a folder.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "holdout.png"), Png(PngSize));
        File.WriteAllBytes(Path.Combine(folder, "holdout.ico"), Ico());
        File.WriteAllBytes(Path.Combine(folder, "holdout.icns"), Icns());
    }

    /// <summary>The icon at one size as a PNG file.</summary>
    public static byte[] Png(int size) => EncodePng(IconPainter.Paint(size), size, size);

    /// <summary>The icon as a Windows .ico file, each size stored as a PNG (read since Windows Vista).</summary>
    public static byte[] Ico()
    {
        byte[][] images = Array.ConvertAll(IcoSizes, Png);
        using var file = new MemoryStream();
        var header = new byte[6 + (16 * images.Length)];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Length);
        int offset = header.Length;
        for (int i = 0; i < images.Length; i++)
        {
            Span<byte> entry = header.AsSpan(6 + (16 * i), 16);
            entry[0] = (byte)(IcoSizes[i] >= 256 ? 0 : IcoSizes[i]);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += images[i].Length;
        }

        file.Write(header);
        foreach (byte[] image in images)
        {
            file.Write(image);
        }

        return file.ToArray();
    }

    /// <summary>The icon as a macOS .icns file, each size stored as a PNG.</summary>
    public static byte[] Icns()
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach ((int size, string type) in IcnsSizes)
        {
            byte[] png = Png(size);
            WriteType(head, type, png.Length + 8);
            body.Write(head);
            body.Write(png);
        }

        using var file = new MemoryStream();
        WriteType(head, "icns", (int)body.Length + 8);
        file.Write(head);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    /// <summary>Encodes rows of RGBA bytes (top row first) as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter: none.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8; // bits per channel
        header[9] = 6; // red, green, blue and alpha
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteType(Span<byte> head, string type, int length)
    {
        for (int i = 0; i < 4; i++)
        {
            head[i] = (byte)type[i];
        }

        BinaryPrimitives.WriteInt32BigEndian(head[4..], length);
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        png.Write(word);
        byte[] typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
