using System.IO.Compression;
using Holdout.Engine.Input;

namespace Holdout.Engine.Replay;

/// <summary>
/// Records a run at the input boundary: each frame's clock step and what the device wrote, as the change
/// since the frame before, and every second of play a checksum of the state. Frames go into a buffer made
/// once and leave for the compressor in large pieces, so a frame allocates nothing. A write that fails (a
/// full disk) ends the recording with one line in the log and removes the file; the game plays on.
/// </summary>
public sealed class ReplayRecorder : IFrameTap, IDisposable
{
    // A frame is at most a few hundred bytes; a piece leaves for the compressor well before the buffer is
    // full, and small pieces keep each compression short (no frame waits long for it).
    private const int BufferBytes = 16 * 1024;
    private const int DrainAt = 8 * 1024;

    private readonly GameEngine mEngine;
    private readonly IReadOnlyList<IStateProbe> mProbes;
    private readonly StateDigest mDigest = new();
    private readonly RecordWriter mBuffer = new(BufferBytes);
    private readonly ReceivedInput mNow = new();
    private readonly ReceivedInput mBefore = new();
    private Stream? mFile;
    private DeflateStream? mDeflate;
    private Crc32 mCrc = Crc32.Start();
    private int mLastCheckedSecond;

    // Frames whose input is in the stream: one more than Frames between a frame's input and its end.
    private int mFramesWritten;

    private ReplayRecorder(GameEngine engine, string? path, Stream file, ReplayHeader header, IReadOnlyList<IStateProbe> probes)
    {
        mEngine = engine;
        Path = path;
        mProbes = probes;
        mFile = file;
        Span<byte> lead = stackalloc byte[10];
        ReplayFormat.Magic.CopyTo(lead);
        lead[8] = (byte)ReplayFormat.LayoutVersion;
        lead[9] = (byte)(ReplayFormat.LayoutVersion >> 8);
        file.Write(lead);
        mDeflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: false);
        var headerBytes = new RecordWriter(4096 + (header.StartingStore.Length * 3));
        header.Write(headerBytes);
        mCrc.Append(headerBytes.Written);
        Put(headerBytes.Written);
        engine.Disposed += _ => Dispose();
    }

    /// <summary>The file being written; null when it is a stream handed in.</summary>
    public string? Path { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames whose input is in the file so far (the frame under way included).</summary>
    public int FramesWritten => mFramesWritten;

    /// <summary>Whether the recording goes on (false once finished or stopped by a failed write).</summary>
    public bool Recording => mDeflate is not null;

    /// <inheritdoc/>
    public bool Finished => false;

    /// <summary>
    /// Starts recording <paramref name="engine"/> into a new file at <paramref name="path"/> (or the stream
    /// <paramref name="open"/> gives for it) and hooks it into the engine's frames; null, with a line in
    /// the log, when the file cannot be made.
    /// </summary>
    public static ReplayRecorder? Start(GameEngine engine, string path, ReplayHeader header, IReadOnlyList<IStateProbe> probes, Func<string, Stream>? open = null)
    {
        Stream? file = null;
        try
        {
            if (System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) is { } folder)
            {
                Directory.CreateDirectory(folder);
            }

            file = open?.Invoke(path) ?? new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024);
            var recorder = new ReplayRecorder(engine, path, file, header, probes);
            engine.Tap = recorder;
            engine.Log.Info($"Recording this run to {path}.");
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            engine.Log.Warning($"This run is not recorded: {path} could not be written ({e.Message}).");
            TryDelete(path);
            return null;
        }
    }

    /// <inheritdoc/>
    public float InputReceived(InputState input, float realSeconds)
    {
        if (mDeflate is null)
        {
            return realSeconds;
        }

        mNow.CopyFrom(input, realSeconds, polled: mEngine.InputSource is not null);
        FrameCodec.Write(mBuffer, mNow, mBefore);
        mFramesWritten++;
        mNow.CopyTo(mBefore);
        return realSeconds;
    }

    /// <inheritdoc/>
    public void FrameEnded(GameEngine engine)
    {
        if (mDeflate is null)
        {
            return;
        }

        Frames++;

        // Every second of play, by the game's own clock, so a replay checks at the same frames.
        int second = (int)engine.Time.UnscaledTime;
        if (second > mLastCheckedSecond)
        {
            mLastCheckedSecond = second;
            mBuffer.Byte(ReplayFormat.TagChecksum);
            mBuffer.VarUInt((ulong)Frames);
            for (int i = 0; i < mProbes.Count; i++)
            {
                mDigest.Reset();
                mProbes[i].Write(mDigest);
                mBuffer.UInt32(mDigest.Hash);
                mBuffer.VarUInt((ulong)mDigest.Count);
            }
        }

        if (mBuffer.Length >= DrainAt)
        {
            Drain();
        }
    }

    /// <summary>Ends the file: the frame count, the store's digest and the checksum of it all.</summary>
    public void Dispose()
    {
        if (mDeflate is null)
        {
            return;
        }

        Crc32 crc = mCrc;
        WriteEnd(mBuffer, ref crc);
        try
        {
            mDeflate.Write(mBuffer.Written);
            mBuffer.Clear();
            mDeflate.Dispose();
            mDeflate = null;
            mFile = null;
            if (mEngine.Tap == this)
            {
                mEngine.Tap = null;
            }

            mEngine.Log.Info($"Recorded {Frames} frames to {Path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    /// <summary>Ends the recording of a run that never played a frame: its file is removed, not finished.</summary>
    public void Discard()
    {
        if (mDeflate is null)
        {
            return;
        }

        try
        {
            mDeflate.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It goes all the same.
        }

        mDeflate = null;
        mFile = null;
        if (Path is not null)
        {
            TryDelete(Path);
        }

        if (mEngine.Tap == this)
        {
            mEngine.Tap = null;
        }
    }

    /// <summary>
    /// Writes the run so far into <paramref name="path"/> as a whole replay of its own, while this recording
    /// goes on (the game-over window plays its end again); false, with a line in the log, when it cannot.
    /// </summary>
    public bool WriteSnapshot(string path)
    {
        if (mDeflate is null || Path is null)
        {
            return false;
        }

        try
        {
            // What the compressor holds reaches the file, so the file so far inflates to every drained byte.
            mDeflate.Flush();
            byte[] written;
            using (var own = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                written = new byte[own.Length];
                own.ReadExactly(written);
            }

            byte[] drained = ReplayFile.Inflate(written);
            var tail = new RecordWriter(mBuffer.Length + 64);
            tail.Bytes(mBuffer.Written);
            Crc32 crc = mCrc;
            WriteEnd(tail, ref crc);
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(written.AsSpan(0, 10));
            using (var deflate = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true))
            {
                deflate.Write(drained);
                deflate.Write(tail.Written);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            mEngine.Log.Warning($"The run so far could not be written to {path}: {e.Message}");
            return false;
        }
    }

    // The end record goes after what w holds: crc runs on over w's bytes, then closes the file.
    private void WriteEnd(RecordWriter w, ref Crc32 crc)
    {
        w.Byte(ReplayFormat.TagEnd);
        w.VarUInt((ulong)mFramesWritten);
        w.UInt32(StoreDigest.Of(mEngine.Platform.Prefs));
        crc.Append(w.Written);
        w.UInt32(crc.Value);
    }

    private void Drain()
    {
        mCrc.Append(mBuffer.Written);
        Put(mBuffer.Written);
        mBuffer.Clear();
    }

    private void Put(ReadOnlySpan<byte> bytes)
    {
        if (mDeflate is null)
        {
            return;
        }

        try
        {
            mDeflate.Write(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
    }

    private void Stop(Exception e)
    {
        // A replay cut short cannot be played, so it is not left behind to take the space that ran out.
        mEngine.Log.Warning($"Recording stopped after {Frames} frames: {e.Message}; the unfinished replay was removed.");
        try
        {
            mDeflate?.Dispose();
        }
        catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException)
        {
            // Closing the file can fail the same way; it is removed all the same.
        }

        mDeflate = null;
        try
        {
            mFile?.Dispose();
        }
        catch (Exception ignored) when (ignored is IOException or UnauthorizedAccessException)
        {
            // As above.
        }

        mFile = null;
        if (Path is not null)
        {
            TryDelete(Path);
        }

        if (mEngine.Tap == this)
        {
            mEngine.Tap = null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done for a file the disk will not let go of.
        }
    }
}
