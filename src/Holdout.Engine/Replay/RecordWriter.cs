using System.Buffers.Binary;
using System.Text;

namespace Holdout.Engine.Replay;

/// <summary>Appends a replay's little-endian fields to a buffer made once; grows only for the header.</summary>
internal sealed class RecordWriter(int capacity)
{
    private byte[] mBytes = new byte[capacity];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>What has been written.</summary>
    public ReadOnlySpan<byte> Written => mBytes.AsSpan(0, Length);

    /// <summary>Forgets what was written, keeping the buffer.</summary>
    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        mBytes[Length++] = value;
    }

    public void VarUInt(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            mBytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        mBytes[Length++] = (byte)value;
    }

    public void UInt32(uint value)
    {
        Room(4);
        BinaryPrimitives.WriteUInt32LittleEndian(mBytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Int32(int value) => UInt32(unchecked((uint)value));

    public void Single(float value) => Int32(BitConverter.SingleToInt32Bits(value));

    public void Bytes(ReadOnlySpan<byte> value)
    {
        Room(value.Length);
        value.CopyTo(mBytes.AsSpan(Length));
        Length += value.Length;
    }

    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        Room(count);
        Length += Encoding.UTF8.GetBytes(value, mBytes.AsSpan(Length));
    }

    private void Room(int count)
    {
        if (Length + count > mBytes.Length)
        {
            // Only the header (the store's text) can need more; a frame fits the room made at the start.
            Array.Resize(ref mBytes, Math.Max(mBytes.Length * 2, Length + count));
        }
    }
}
