namespace Holdout.Engine.Replay;

/// <summary>
/// The replay file's layout, version 1 (docs/REPLAYS.md shows it whole). The file is the
/// eight bytes <c>HOLDREPL</c>, a 16-bit little-endian layout version, then one raw deflate stream that
/// holds the header and the records. Numbers in it are little-endian; counts and small numbers are
/// unsigned LEB128 ("var"); texts are a var byte count and UTF-8.
/// <para>Header: game version, seed (int32), content fingerprint, input layout, device id, language, screen width and
/// height (var), the run's arguments (var count, texts), the checksum parts' names (var count, texts), the
/// starting store's text, the time the run started (UTC text), the other starting files (var count, name and text each).</para>
/// <para>Records, each opened by a tag byte. Tags below 0x80 are a frame: the tag's bits say which groups
/// of the input changed since the previous frame, and only those follow (see <see cref="FrameCodec"/>); a
/// frame where nothing changed is one byte. 0x80 names a new virtual button; 0x81 is a state checksum
/// (the frame's index, then per part a uint32 digest and a var count); 0x82 ends the file: the frame
/// count, the final store's digest and the CRC-32 of every byte of the stream before that tag.</para>
/// </summary>
public static class ReplayFormat
{
    /// <summary>The layout version this build writes and reads.</summary>
    public const ushort LayoutVersion = 1;

    /// <summary>The file name extension of a replay.</summary>
    public const string Extension = ".holdreplay";

    /// <summary>The largest replay file read (an hour of windowed play is a few MB).</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The most a file may hold once inflated.</summary>
    public const int MaxInflatedBytes = 256 * 1024 * 1024;

    /// <summary>The longest store text a header may carry (the store itself refuses larger).</summary>
    public const int MaxStoreBytes = 8 * 1024 * 1024;

    internal const byte TagVirtualButton = 0x80;
    internal const byte TagChecksum = 0x81;
    internal const byte TagEnd = 0x82;
    internal const int MaxShortText = 4096;
    internal const int MaxListCount = 64;

    /// <summary>The first bytes of every replay.</summary>
    internal static ReadOnlySpan<byte> Magic => "HOLDREPL"u8;
}
