/*
 * Walks a cursor over a byte array up to a fixed end, moving Position past each field it reads.
 * Every read passes through Need, directly or by way of Byte, so running out of data raises
 * ReplayFormatException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Holdout.Engine.Replay;

/// <summary>Reads a replay's fields back, refusing anything that runs past the end or out of bounds.</summary>
internal sealed class RecordReader(byte[] bytes, int start, int end)
{
    /// <summary>Where the next field starts.</summary>
    public int Position { get; set; } = start;

    /// <summary>Whether everything has been read.</summary>
    public bool AtEnd => Position >= end;

    /// <summary>The bytes from <paramref name="from"/> up to the current position.</summary>
    public ReadOnlySpan<byte> Since(int from) => bytes.AsSpan(from, Position - from);

    public byte Byte()
    {
        Need(1);
        return bytes[Position++];
    }

    /// <summary>
    /// Leaves Position alone, so the next read gets the same byte.
    /// </summary>
    public byte Peek()
    {
        Need(1);
        return bytes[Position];
    }

    /// <summary>
    /// Seven bits a byte, lowest first; a byte below 0x80 ends the number. 0xAC 0x02 gives 44 + (2
    /// &lt;&lt; 7) = 300. Ten bytes without an end are refused.
    /// </summary>
    public ulong VarUInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException("a number runs on too long");
    }

    /// <summary>A count or index below <paramref name="limit"/>.</summary>
    public int Bounded(int limit, string what)
    {
        ulong value = VarUInt();
        // Compared as ulong before narrowing, so a huge value can't wrap into a valid-looking int.
        if (value >= (ulong)limit)
        {
            throw new ReplayFormatException($"{what} {value} is out of range (below {limit})");
        }

        return (int)value;
    }

    public uint UInt32()
    {
        Need(4);
        uint value = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(Position));
        Position += 4;
        return value;
    }

    public int Int32() => unchecked((int)UInt32());

    public float Single() => BitConverter.Int32BitsToSingle(Int32());

    public string Text(int maxBytes, string what)
    {
        int count = Bounded(maxBytes + 1, what + "'s length");
        // GetString knows only the array's bounds, not this reader's end.
        Need(count);
        string text;
        try
        {
            // The default decoder would silently replace bad bytes; this one throws.
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, Position, count);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException($"{what} is not UTF-8 text");
        }

        Position += count;
        return text;
    }

    private void Need(int count)
    {
        // Subtracting avoids the overflow that Position + count could hit.
        if (count > end - Position)
        {
            throw new ReplayFormatException("it is cut short: it ends in the middle of a record");
        }
    }
}
