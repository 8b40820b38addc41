namespace Holdout.Engine.Replay;

/// <summary>The usual CRC-32 (the one zip and PNG use), kept running over a replay's bytes.</summary>
internal struct Crc32
{
    private static readonly uint[] sTable = MakeTable();
    private uint mValue;

    /// <summary>The checksum of everything appended so far.</summary>
    public readonly uint Value => ~mValue;

    /// <summary>A checksum of nothing yet.</summary>
    public static Crc32 Start() => new() { mValue = uint.MaxValue };

    /// <summary>Appends bytes.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        uint c = mValue;
        foreach (byte b in bytes)
        {
            c = sTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        mValue = c;
    }

    private static uint[] MakeTable()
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
}
