using Holdout.Engine.Input;

namespace Holdout.Engine.Replay;

/// <summary>
/// Plays a replay into the engine's frames: each frame it puts back the input and clock step that
/// arrived when the run was recorded (over whatever a device wrote), and where the recording checked the
/// state it checks the same parts and keeps the first difference.
/// </summary>
public sealed class ReplayPlayer : IFrameTap
{
    private readonly ReplayFile mFile;
    private readonly IReadOnlyList<IStateProbe> mProbes;
    private readonly RecordReader mReader;
    private readonly ReceivedInput mInput = new();
    private readonly StateDigest mDigest = new();
    private readonly int[] mPartAt;
    private int mLastSameFrame;

    /// <summary>Plays <paramref name="file"/>, checking with <paramref name="probes"/> (matched to the recorded parts by name).</summary>
    public ReplayPlayer(ReplayFile file, IReadOnlyList<IStateProbe> probes)
    {
        mFile = file;
        mProbes = probes;
        mReader = new RecordReader(file.Stream, file.RecordsStart, file.RecordsEnd);
        mPartAt = new int[file.Header.Parts.Count];
        for (int i = 0; i < mPartAt.Length; i++)
        {
            mPartAt[i] = -1;
            for (int p = 0; p < probes.Count; p++)
            {
                if (probes[p].Name == file.Header.Parts[i])
                {
                    mPartAt[i] = p;
                }
            }
        }
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>How many checks agreed so far.</summary>
    public int ChecksPassed { get; private set; }

    /// <summary>The first difference from the recording; null while none was seen.</summary>
    public ReplayDivergence? FirstDivergence { get; private set; }

    /// <summary>Real seconds of the recording's frames played so far.</summary>
    public double SecondsPlayed { get; private set; }

    /// <summary>The clock step of the frame played last (the next is most likely the same).</summary>
    public float LastClockStep => mInput.ClockStep;

    /// <summary>The replay being played.</summary>
    public ReplayFile File => mFile;

    /// <summary>The frame after which playing stops (the recording's last unless told otherwise).</summary>
    public int EndFrame { get; set; } = int.MaxValue;

    /// <inheritdoc/>
    public bool Finished => FramesPlayed >= Math.Min(mFile.Frames, EndFrame);

    /// <inheritdoc/>
    public float InputReceived(InputState input, float realSeconds)
    {
        if (Finished)
        {
            return realSeconds;
        }

        // The names of new virtual buttons come before the frame that first holds them.
        byte tag = mReader.Byte();
        while (tag == ReplayFormat.TagVirtualButton)
        {
            ReplayFile.ReadVirtualButton(mReader, mInput);
            tag = mReader.Byte();
        }

        FrameCodec.Read(mReader, tag, mInput);
        mInput.WriteInto(input);
        SecondsPlayed += mInput.ClockStep;
        return mInput.ClockStep;
    }

    /// <inheritdoc/>
    public void FrameEnded(GameEngine engine)
    {
        if (FramesPlayed >= mFile.Frames)
        {
            return;
        }

        FramesPlayed++;
        if (mReader.AtEnd || mReader.Peek() != ReplayFormat.TagChecksum)
        {
            return;
        }

        mReader.Byte();
        mReader.VarUInt();
        List<string>? differs = null;
        for (int i = 0; i < mPartAt.Length; i++)
        {
            uint hash = mReader.UInt32();
            int count = (int)mReader.VarUInt();
            if (FirstDivergence is not null)
            {
                continue;
            }

            if (mPartAt[i] < 0)
            {
                (differs ??= new List<string>()).Add($"{mFile.Header.Parts[i]} (this build does not check it)");
                continue;
            }

            mDigest.Reset();
            mProbes[mPartAt[i]].Write(mDigest);
            if (mDigest.Hash != hash || mDigest.Count != count)
            {
                (differs ??= new List<string>()).Add(mDigest.Count != count
                    ? $"{mFile.Header.Parts[i]} ({count} recorded, {mDigest.Count} now)"
                    : $"{mFile.Header.Parts[i]}");
            }
        }

        if (FirstDivergence is not null)
        {
            return;
        }

        if (differs is null)
        {
            ChecksPassed++;
            mLastSameFrame = FramesPlayed;
        }
        else
        {
            FirstDivergence = new ReplayDivergence(FramesPlayed, mLastSameFrame, differs);
            engine.Log.Warning($"Replay: {FirstDivergence}.");
        }
    }

    /// <summary>Whether a store ended as the recorded run's did.</summary>
    public bool SameFinalStore(Platform.PreferenceStore store) => StoreDigest.Of(store) == mFile.FinalStoreDigest;
}
