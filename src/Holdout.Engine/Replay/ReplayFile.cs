using System.IO.Compression;

namespace Holdout.Engine.Replay;

/// <summary>
/// A replay read whole and checked before anything of it is played: its lead bytes, its layout version,
/// the inflated stream's size, every record's bounds, the end record and the checksum over it all.
/// </summary>
public sealed class ReplayFile
{
    private readonly float[] mSteps;

    private ReplayFile(ReplayHeader header, byte[] stream, int recordsStart, int recordsEnd, int frames, uint finalStore, int[] checkedFrames, float[] steps)
    {
        mSteps = steps;
        Header = header;
        Stream = stream;
        RecordsStart = recordsStart;
        RecordsEnd = recordsEnd;
        Frames = frames;
        FinalStoreDigest = finalStore;
        CheckedFrames = checkedFrames;
    }

    /// <summary>How the run began.</summary>
    public ReplayHeader Header { get; }

    /// <summary>How many frames the run had.</summary>
    public int Frames { get; }

    /// <summary>The digest of the store as the run ended (<see cref="StoreDigest"/>).</summary>
    public uint FinalStoreDigest { get; }

    /// <summary>The frames after which the state was checked, in order.</summary>
    public IReadOnlyList<int> CheckedFrames { get; }

    /// <summary>The recorded run's length in seconds of real time.</summary>
    public double Seconds
    {
        get
        {
            double seconds = 0;
            foreach (float step in mSteps)
            {
                seconds += step;
            }

            return seconds;
        }
    }

    internal byte[] Stream { get; }

    internal int RecordsStart { get; }

    internal int RecordsEnd { get; }

    /// <summary>Reads and checks a replay file; throws <see cref="ReplayFormatException"/> (or an I/O error) when it is not a whole one.</summary>
    public static ReplayFile Load(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > ReplayFormat.MaxFileBytes)
        {
            throw new ReplayFormatException($"it is {file.Length / (1024 * 1024)} MiB, larger than any replay ({ReplayFormat.MaxFileBytes / (1024 * 1024)} MiB at most)");
        }

        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return Parse(bytes);
    }

    /// <summary>Checks a replay's bytes; throws <see cref="ReplayFormatException"/> when they are not a whole one.</summary>
    public static ReplayFile Parse(byte[] bytes)
    {
        if (bytes.Length > ReplayFormat.MaxFileBytes)
        {
            throw new ReplayFormatException("it is larger than any replay");
        }

        if (bytes.Length < 10 || !bytes.AsSpan(0, 8).SequenceEqual(ReplayFormat.Magic))
        {
            throw new ReplayFormatException("it is not a Holdout replay");
        }

        int layout = bytes[8] | (bytes[9] << 8);
        if (layout != ReplayFormat.LayoutVersion)
        {
            throw new ReplayFormatException(layout > ReplayFormat.LayoutVersion
                ? $"it was made by a newer Holdout (replay layout {layout}; this one reads {ReplayFormat.LayoutVersion})"
                : $"its layout {layout} is not one this Holdout reads");
        }

        byte[] stream = Inflate(bytes);
        var r = new RecordReader(stream, 0, stream.Length);
        ReplayHeader header = ReplayHeader.Read(r);
        int recordsStart = r.Position;
        var probe = new ReceivedInput();
        var checkedFrames = new List<int>();
        var steps = new List<float>();
        int frames = 0;
        while (true)
        {
            if (r.AtEnd)
            {
                throw new ReplayFormatException("it is cut short: its end record is missing");
            }

            int tagAt = r.Position;
            byte tag = r.Byte();
            if (tag < ReplayFormat.TagVirtualButton)
            {
                FrameCodec.Read(r, tag, probe);
                steps.Add(probe.ClockStep);
                frames++;
            }
            else if (tag == ReplayFormat.TagVirtualButton)
            {
                ReadVirtualButton(r, probe);
            }
            else if (tag == ReplayFormat.TagChecksum)
            {
                int frame = r.Bounded(int.MaxValue, "a checked frame");
                if (frame != frames)
                {
                    throw new ReplayFormatException($"a checksum for frame {frame} sits after frame {frames}");
                }

                checkedFrames.Add(frame);
                for (int i = 0; i < header.Parts.Count; i++)
                {
                    r.UInt32();
                    r.VarUInt();
                }
            }
            else if (tag == ReplayFormat.TagEnd)
            {
                int count = r.Bounded(int.MaxValue, "the frame count");
                uint store = r.UInt32();
                Crc32 crc = Crc32.Start();
                crc.Append(r.Since(0));
                uint expected = r.UInt32();
                if (crc.Value != expected)
                {
                    throw new ReplayFormatException("it is damaged: its checksum does not match");
                }

                if (count != frames || !r.AtEnd)
                {
                    throw new ReplayFormatException("it is damaged: its end record does not match its frames");
                }

                return new ReplayFile(header, stream, recordsStart, tagAt, frames, store, checkedFrames.ToArray(), steps.ToArray());
            }
            else
            {
                throw new ReplayFormatException($"it holds an unknown record (0x{tag:X2})");
            }
        }
    }

    /// <summary>
    /// How many frames come before the last <paramref name="seconds"/> of the run's first
    /// <paramref name="endFrame"/> frames (all of them when null); 0 for a shorter run.
    /// </summary>
    public int FramesBeforeLast(double seconds, int? endFrame = null)
    {
        double tail = 0;
        for (int frame = Math.Min(endFrame ?? mSteps.Length, mSteps.Length) - 1; frame >= 0; frame--)
        {
            tail += mSteps[frame];
            if (tail >= seconds)
            {
                return frame;
            }
        }

        return 0;
    }

    internal static void ReadVirtualButton(RecordReader r, ReceivedInput input)
    {
        string name = r.Text(64, "a button's name");
        if (input.VirtualNames.Count >= ReceivedInput.MaxVirtualButtons)
        {
            throw new ReplayFormatException("it names too many virtual buttons");
        }

        input.VirtualNames.Add(name);
    }

    /// <summary>The stream a replay file (or the part of one written so far) inflates to.</summary>
    internal static byte[] Inflate(byte[] bytes)
    {
        try
        {
            using var compressed = new MemoryStream(bytes, 10, bytes.Length - 10, writable: false);
            using var inflate = new DeflateStream(compressed, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var piece = new byte[64 * 1024];
            int read;
            while ((read = inflate.Read(piece, 0, piece.Length)) > 0)
            {
                if (output.Length + read > ReplayFormat.MaxInflatedBytes)
                {
                    throw new ReplayFormatException("it inflates to more than any replay holds");
                }

                output.Write(piece, 0, read);
            }

            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException("it is damaged: its compressed data cannot be read");
        }
    }
}
