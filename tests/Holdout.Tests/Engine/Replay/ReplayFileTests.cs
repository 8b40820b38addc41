/*
 * Records short runs of a bare engine to replay files, loads them with ReplayFile and plays them
 * back through a ReplayPlayer set as the engine's Tap. Feed and StepOf derive input and frame time
 * from the frame number alone, so a run can be repeated and its expected values worked out again.
 * Observed turns what a frame shows into text, to compare the recorded run with the replayed one.
 * The tests for damaged files start from RecordedBytes and alter either the stored bytes or,
 * through Inflate and Deflate, the content behind the ten uncompressed bytes at the front. A
 * recorder must be disposed before its file is loaded.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using CsCheck;
using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.Replay;
using Holdout.Tests.Harness;
using Holdout.Tests.Reliability;
using Xunit;

namespace Holdout.Tests.Engine.Replay;

/// <summary>
/// The replay file on a bare engine: every kind of input comes back as it was received, a state that
/// leaves the recording is caught at the first check after, a full disk stops the recording and nothing
/// else, and a damaged or foreign file is refused with a clear reason and nothing else thrown.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder or the recording that RecordedBytes keeps in it.
    /// </summary>
    private readonly TempFolder mFolder = new();

    /// <inheritdoc/>
    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void EveryKindOfInputComesBackFrameForFrame()
    {
        string path = Path.Combine(mFolder.Path, "input" + ReplayFormat.Extension);
        var seen = new List<string>();
        using (GameEngine engine = TestEngine.Create())
        {
            ReplayRecorder recorder = Record(engine, path);
            for (int frame = 0; frame < 400; frame++)
            {
                Feed(engine.Input, frame);
                engine.Frame(StepOf(frame));
                // Taken after the frame, as in the replay loop below, so that both lists describe
                // the same moment.
                seen.Add(Observed(engine));
            }

            recorder.Dispose();
        }

        ReplayFile file = ReplayFile.Load(path);
        Assert.Equal(400, file.Frames);
        var replayed = new List<string>();
        using (GameEngine engine = TestEngine.Create())
        {
            var player = new ReplayPlayer(file, EngineProbes.For(engine));
            engine.Tap = player;
            while (!player.Finished)
            {
                // Whatever a device writes meanwhile is overwritten by what was recorded.
                engine.Input.SetKey(Key.Q, true);
                engine.Input.PointerPosition = new Vector2(-5, -5);
                // The one second given here must lose to the recorded frame time. Observed
                // includes the unscaled delta time, so using it would make the two lists differ,
                // as would the Q key, which Feed never presses.
                engine.Frame(1f);
                replayed.Add(Observed(engine));
            }

            Assert.Null(player.FirstDivergence);
            // Without this the test could pass with no state compared at all: a null divergence
            // means little if no check was made.
            Assert.True(player.ChecksPassed >= 5);
        }

        Assert.Equal(seen, replayed);
    }

    /// <summary>
    /// The expected frames are read from the file's own CheckedFrames, so these cases hold wherever
    /// the checks fall. They place the fault early, in the middle and late in the run.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(61)]
    [InlineData(299)]
    public void ADrawOutsideTheRecordedRunIsCaughtAtTheFirstCheckAfterIt(int faultFrame)
    {
        string path = Path.Combine(mFolder.Path, "draws" + ReplayFormat.Extension);
        using (GameEngine engine = TestEngine.Create())
        {
            ReplayRecorder recorder = Record(engine, path);
            for (int frame = 0; frame < 360; frame++)
            {
                // The test makes this draw itself, so it is not part of the recorded input. The
                // replay loop has to make the same draw before each frame to keep the generator in
                // step.
                engine.Random.Range(0, 10);
                engine.Frame(StepOf(frame));
            }

            recorder.Dispose();
        }

        ReplayFile file = ReplayFile.Load(path);
        using GameEngine replay = TestEngine.Create();
        var player = new ReplayPlayer(file, EngineProbes.For(replay));
        replay.Tap = player;
        for (int frame = 0; !player.Finished; frame++)
        {
            replay.Random.Range(0, 10);
            if (frame == faultFrame)
            {
                // The fault: one draw more than the recorded run made.
                replay.Random.Range(0, 10);
            }

            replay.Frame(1f);
        }

        ReplayDivergence divergence = Assert.IsType<ReplayDivergence>(player.FirstDivergence);
        // A check numbered faultFrame is made before the extra draw, so only a strictly later one
        // can see it. The last good check is therefore the greatest at or below faultFrame, or 0
        // when there is none.
        int caughtAt = file.CheckedFrames.First(f => f > faultFrame);
        Assert.Equal(caughtAt, divergence.Frame);
        Assert.Equal(file.CheckedFrames.LastOrDefault(f => f <= faultFrame), divergence.LastSameFrame);
        Assert.Equal(["random generator"], divergence.Parts);
        Assert.Contains($"frame {caughtAt}", divergence.ToString(), StringComparison.Ordinal);
        Assert.Contains(replay.Log.Captured, e => e.Message.Contains("left the recording", StringComparison.Ordinal));
    }

    [Fact]
    public void AFullDiskStopsTheRecordingRemovesItsFileAndThePlayGoesOn()
    {
        string path = Path.Combine(mFolder.Path, "full" + ReplayFormat.Extension);
        using GameEngine engine = TestEngine.Create().ExpectErrors();
        // The last argument opens the file, which lets the test put a stream with room for 300
        // bytes in place of a plain one.
        ReplayRecorder recorder = ReplayRecorder.Start(engine, path, Header(), EngineProbes.For(engine), p => new FullDisk(File.Create(p), roomBytes: 300))!;
        Assert.NotNull(recorder);
        int frame = 0;
        // The frame at which the disk fills depends on how the recorder compresses and buffers, so
        // the loop watches Recording. The upper bound only ends the test if the recording never
        // stops.
        for (; frame < 20_000 && recorder.Recording; frame++)
        {
            Feed(engine.Input, frame);
            engine.Frame(StepOf(frame));
        }

        Assert.False(recorder.Recording);
        Assert.False(File.Exists(path));
        // The recorder has to take itself off the engine, or each later frame would still be
        // handed to a recording that has ended.
        Assert.Null(engine.Tap);
        Assert.Contains(engine.Log.Captured, e => e.Message.StartsWith("Recording stopped after", StringComparison.Ordinal) && e.Message.Contains("No space left", StringComparison.Ordinal));

        // The game plays on, unrecorded, and ending the run writes nothing more.
        engine.Step(120);
        recorder.Dispose();
        Assert.False(File.Exists(path));
        Assert.Null(engine.LastError);
    }

    [Fact]
    public void TheRunSoFarIsAWholeReplayWhileTheRecordingGoesOn()
    {
        string path = Path.Combine(mFolder.Path, "run" + ReplayFormat.Extension);
        string snapshot = Path.Combine(mFolder.Path, "so-far" + ReplayFormat.Extension);
        using (GameEngine engine = TestEngine.Create())
        {
            ReplayRecorder recorder = Record(engine, path);
            for (int frame = 0; frame < 500; frame++)
            {
                Feed(engine.Input, frame);
                engine.Frame(StepOf(frame));
                // Frame 299 is the three hundredth, so the snapshot holds 300 frames while the
                // recording runs on to 500.
                if (frame == 299)
                {
                    Assert.True(recorder.WriteSnapshot(snapshot));
                }
            }

            recorder.Dispose();
        }

        ReplayFile soFar = ReplayFile.Load(snapshot);
        ReplayFile whole = ReplayFile.Load(path);
        Assert.Equal((300, 500), (soFar.Frames, whole.Frames));
        // A check made at frame 300 belongs to both files, hence the inclusive comparison.
        Assert.Equal(whole.CheckedFrames.Where(f => f <= 300), soFar.CheckedFrames);

        // The last 2 seconds of the first 300 frames, by the recorded frame times.
        int start = 300;
        // Walks back from the end, first adding frame 299, and stops as soon as two seconds are
        // covered, so start is the latest frame with at least that much after it. Frame 296 is a
        // long one and adds 0.25 s by itself.
        for (double tail = 0; tail < 2.0;)
        {
            tail += StepOf(--start);
        }

        Assert.Equal(start, soFar.FramesBeforeLast(2.0));
        // Measured to frame 300 inside the longer run, the answer must match that of the snapshot
        // that ends there.
        Assert.Equal(start, whole.FramesBeforeLast(2.0, endFrame: 300));
        // Asking for more time than the run holds gives its beginning, not a negative frame.
        Assert.Equal(0, soFar.FramesBeforeLast(3600.0));
        using GameEngine replay = TestEngine.Create();
        var player = new ReplayPlayer(soFar, EngineProbes.For(replay));
        replay.Tap = player;
        while (!player.Finished)
        {
            replay.Frame(1f);
        }

        Assert.Null(player.FirstDivergence);
    }

    [Fact]
    public void TheReplaysFolderKeepsTheNewestRunsAndNothingElseIsRemoved()
    {
        string replays = Path.Combine(mFolder.Path, ReplayFolder.Name);
        Directory.CreateDirectory(replays);
        // This one has the replay extension but not the run- prefix, so clearing by extension
        // alone would wrongly delete it.
        File.WriteAllText(Path.Combine(replays, "look-back" + ReplayFormat.Extension), "kept");
        File.WriteAllText(Path.Combine(replays, "notes.txt"), "kept");
        var made = new List<string>();
        // Three runs more than are kept, so the three oldest must go. The run number is also used
        // as the minute, which limits Kept to 57 before DateTime throws.
        for (int run = 0; run < ReplayFolder.Kept + 3; run++)
        {
            string path = ReplayFolder.NewRun(mFolder.Path, $"run{run:00}", new DateTime(2027, 1, 4, 10, run, 0, DateTimeKind.Utc));
            // Written before the next NewRun, which can only count and clear the runs it finds on
            // disk.
            File.WriteAllText(path, "a run");
            made.Add(path);
        }

        string[] left = [.. Directory.GetFiles(replays, "run-*").Order(StringComparer.Ordinal)];
        // Names sorted by ordinal value must come out in order of time for this to hold. The
        // newest Kept paths are compared in full, so a wrong choice of survivors fails as well as
        // a wrong number.
        Assert.Equal(made[^ReplayFolder.Kept..], left);
        Assert.True(File.Exists(Path.Combine(replays, "notes.txt")));
        Assert.True(File.Exists(Path.Combine(replays, "look-back" + ReplayFormat.Extension)));
    }

    /// <summary>
    /// Each kind selects a branch of the switch in the test below, and the reason is a fragment the
    /// message must contain. A kind without a branch of its own falls into the default and is
    /// tested as an oversized file.
    /// </summary>
    public static TheoryData<string, string> ForeignFiles => new()
    {
        { "empty", "it is not a Holdout replay" },
        { "png", "it is not a Holdout replay" },
        { "text", "it is not a Holdout replay" },
        { "newer", "it was made by a newer Holdout" },
        { "keys", "it was recorded by a build that reads other input (keys " },
        { "cut", "it is cut short" },
        { "bomb", "it inflates to more than any replay holds" },
        { "huge", "larger than any replay" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void AForeignOrDamagedFileIsRefusedWithItsReason(string kind, string reason)
    {
        byte[] good = RecordedBytes();
        string path = Path.Combine(mFolder.Path, kind + ReplayFormat.Extension);
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "png":
                File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13]);
                break;
            case "text":
                File.WriteAllText(path, "seed=5\nframes=300\n");
                break;
            case "newer":
                byte[] newer = (byte[])good.Clone();
                // Byte 8 holds the layout version, outside the compression. The rest of the file
                // stays whole, so the version alone must cause the refusal.
                newer[8] = (byte)(ReplayFormat.LayoutVersion + 1);
                File.WriteAllBytes(path, newer);
                break;
            case "keys":
                // A build with one key more would read every later button one slot off.
                byte[] inner = Inflate(good);
                // The header inside the compression holds the word keys followed by a number;
                // adding 5 skips the word and its space. Changing one digit, with 9 going down to
                // 8, keeps the text the same length and still a number.
                int at = inner.AsSpan().IndexOf("keys "u8) + 5;
                inner[at] = (byte)(inner[at] == '9' ? '8' : inner[at] + 1);
                File.WriteAllBytes(path, [.. good[..10], .. Deflate(inner)]);
                break;
            case "cut":
                // For example, 900 stored bytes become 600: the front is intact and the compressed
                // stream ends in the middle.
                File.WriteAllBytes(path, good[..(good.Length * 2 / 3)]);
                break;
            case "bomb":
                // One zero byte over the limit for inflated data. Zeros compress to very little,
                // so the stored file stays small and only inflating it can reveal the excess.
                File.WriteAllBytes(path, [.. good[..10], .. Deflate(new byte[ReplayFormat.MaxInflatedBytes + 1])]);
                break;
            default:
                using (FileStream huge = File.Create(path))
                {
                    huge.Write(good);
                    // Extends a good recording to one byte over the limit for stored files, so its
                    // size is the only thing that sets it apart at the front.
                    huge.SetLength(ReplayFormat.MaxFileBytes + 1);
                }

                break;
        }

        ReplayFormatException refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
    }

    /// <summary>
    /// The third name starts with an allowed prefix and then climbs out of the folder, so a test of
    /// the prefix alone would let it through. The fourth is a plain name, but of a file that
    /// replays have no business writing.
    /// </summary>
    [Theory]
    [InlineData("../prefs.json")]
    [InlineData("/tmp/kept-x.txt")]
    [InlineData("kept-a/../../b.txt")]
    [InlineData("prefs.json")]
    [InlineData("..")]
    public void AStartingFileThatIsNotAPlainKeptOrCrashFileIsRefused(string name)
    {
        // Playing writes the starting files into its folder: a path must never reach outside it.
        string path = Path.Combine(mFolder.Path, "files" + ReplayFormat.Extension);
        using (GameEngine engine = TestEngine.Create())
        {
            // A proper name comes first, so the refusal has to look past it and name the second
            // entry. The recorder writes both without complaint; the refusal is expected on
            // loading.
            ReplayHeader header = Header() with { StartingFiles = [new("kept-ArmoryDynamic-1.txt", "kept"), new(name, "planted")] };
            ReplayRecorder recorder = ReplayRecorder.Start(engine, path, header, EngineProbes.For(engine))!;
            engine.Step(10);
            recorder.Dispose();
        }

        ReplayFormatException refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.Load(path));
        Assert.Contains($"it names a starting file '{name}'", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedBytesAreRefusedAsDamagedAndNeverThrowAnythingElse()
    {
        byte[] good = RecordedBytes();
        byte[] inner = Inflate(good);

        // Damage to the file as stored, and to the records inside the compression (the checksum must catch those).
        Gen<(bool Inside, byte[] Bytes)> damaged = Gen.Select(Gen.Bool, Gen.Int[0, 5], Gen.Double[0, 1], Gen.Int[1, 64], Gen.Byte)
            .Select((inside, kind, where, length, value) => (inside, Damage(inside ? inner : good, kind, where, length, value)));
        Fuzz.Check(damaged, c =>
        {
            // Damaged content is compressed again, so the deflate stream itself is sound and only
            // the checks on the content can find the damage. Otherwise the stored bytes are parsed
            // as they are.
            byte[] bytes = c.Inside ? [.. good[..10], .. Deflate(c.Bytes)] : c.Bytes;
            try
            {
                ReplayFile file = ReplayFile.Parse(bytes);

                // Only damage that changed nothing that is read may pass: the same frames and checks.
                Assert.Equal(300, file.Frames);
            }
            catch (ReplayFormatException e)
            {
                Assert.DoesNotContain('\n', e.Message);
            }
        });
    }

    /// <summary>
    /// Applies one kind of damage to a copy and leaves the given array alone, since the fuzz test
    /// uses the same arrays for each case. The input must not be empty: with no bytes the position
    /// would come out as -1.
    /// </summary>
    private static byte[] Damage(byte[] bytes, int kind, double where, int length, byte value)
    {
        var list = new List<byte>(bytes);
        // A fraction of exactly 1 would point just past the end, so it is held to the last byte,
        // and count is cut to what remains. With 100 bytes, where = 1 and length = 64, the
        // position is 99 and the count 1.
        int at = Math.Min((int)(where * list.Count), list.Count - 1);
        int count = Math.Min(length, list.Count - at);
        switch (kind)
        {
            case 0:
                list.RemoveRange(at, count);
                break;
            case 1:
                list.InsertRange(at, Enumerable.Repeat(value, length));
                break;
            case 2:
                // Flips a single bit, chosen by the length: 10 gives bit 2, so the byte is XORed
                // with 4.
                list[at] ^= (byte)(1 << (length % 8));
                break;
            case 3:
                // Cuts off everything from the position on; at position 0 this leaves an empty
                // file.
                list.RemoveRange(at, list.Count - at);
                break;
            case 4:
                for (int i = 0; i < count; i++)
                {
                    // Bytes that already hold this value stay as they were, so this kind may
                    // change nothing, and such a file has to load normally.
                    list[at + i] = value;
                }

                break;
            default:
                // Repeats a stretch of the file in place, so each byte is plausible but what
                // follows is shifted.
                list.InsertRange(at, list.GetRange(at, count));
                break;
        }

        return [.. list];
    }

    /// <summary>
    /// Records a 300-frame run on the first call and reads the same file on later ones. The fuzz
    /// test relies on that frame count.
    /// </summary>
    private byte[] RecordedBytes()
    {
        string path = Path.Combine(mFolder.Path, "good" + ReplayFormat.Extension);
        if (!File.Exists(path))
        {
            using GameEngine engine = TestEngine.Create();
            ReplayRecorder recorder = Record(engine, path);
            for (int frame = 0; frame < 300; frame++)
            {
                Feed(engine.Input, frame);
                engine.Frame(StepOf(frame));
            }

            recorder.Dispose();
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Start returns null when it cannot record. Throwing here makes a test fail at the cause and
    /// not later on a missing file.
    /// </summary>
    private static ReplayRecorder Record(GameEngine engine, string path) =>
        ReplayRecorder.Start(engine, path, Header(), EngineProbes.For(engine)) ?? throw new InvalidOperationException("not recording");

    /// <summary>
    /// Fixed values, so that recordings differ only by their input. The name random generator is
    /// the one the divergence test expects to find among the differing parts.
    /// </summary>
    private static ReplayHeader Header() =>
        new(GameVersion.Number, 1, "fingerprint", "test-device", "English", 1280, 720, ["--autoplay"], ["clock", "random generator", "effects random generator"], "{\"a\":\"b\"}", "2027-01-04 10:00:00");

    // Frame times as a window gives them: uneven, now and then a long one.
    private static float StepOf(int frame) => frame % 97 == 5 ? 0.25f : (1f / 60f) + ((frame % 7) * 0.0007f);

    // A player who does a bit of everything: drags, taps with two fingers, keys, buttons, the wheel,
    // a gamepad coming and going, the right button as "Fire2", the window resized and losing focus.
    private static void Feed(InputState input, int frame)
    {
        // The coordinates repeat after different numbers of frames and stay within the smallest
        // window used, 1280 by 720.
        input.PointerPosition = new Vector2(100 + (frame * 3 % 900), 200 + (frame * 7 % 400));
        input.PointerDelta = new Vector2(frame % 5, -(frame % 3));
        input.ScrollDelta = frame % 50 == 10 ? 1f : 0f;
        input.SetKey(Key.W, frame % 40 < 20);
        if (frame % 33 == 0)
        {
            // A latched press with no SetKey for R, on frames 0, 33, 66 and so on; Observed reads
            // it through GetKeyDown.
            input.LatchKeyPress(Key.R);
        }

        input.SetPointerButton(0, frame % 25 < 3);
        input.SetButton("Fire2", frame % 60 > 45);
        // Connected for frames 101 to 249, so a run of 300 or more covers both arrival and
        // departure. The stick is set to zero outside that span.
        input.GamepadConnected = frame > 100 && frame < 250;
        input.GamepadLeftStick = input.GamepadConnected ? new Vector2(MathF.Sin(frame * 0.1f), 0.5f) : Vector2.Zero;
        input.GamepadRightTrigger = frame % 17 / 17f;
        input.SetGamepadButton(GamepadButton.South, frame % 30 == 0);
        input.ScreenWidth = frame < 200 ? 1280 : 1600;
        input.ScreenHeight = frame < 200 ? 720 : 900;
        input.HasFocus = frame % 150 < 140;
        // Touches are added and not replaced, so without this they would pile up. On the 16 frames
        // of every 20 that add none, the count falls to zero.
        input.ClearTouches();
        if (frame % 20 < 4)
        {
            // The first finger begins on each twentieth frame and moves for three more. The second
            // is stationary from its first frame, so phases have to be recorded as given and not
            // worked out from earlier frames.
            input.AddTouch(new Touch(0, new Vector2(frame, 300), new Vector2(1, 0), frame % 20 == 0 ? TouchPhase.Began : TouchPhase.Moved));
            input.AddTouch(new Touch(3, new Vector2(900, frame), Vector2.Zero, TouchPhase.Stationary));
        }
    }

    // What the game reads of the input after a frame, and the clock.
    private static string Observed(GameEngine engine)
    {
        // Numbers are written in .NET's shortest form that reads back to the same value, so two
        // equal texts mean equal values and not merely close ones.
        InputState i = engine.Input;
        var b = new StringBuilder();
        b.Append(engine.Time.FrameCount).Append(' ').Append(engine.Time.UnscaledDeltaTime).Append(' ').Append(engine.Time.Time)
            .Append(" p").Append(i.PointerPosition).Append(i.PointerDelta).Append(" w").Append(i.ScrollDelta)
            .Append(" k").Append(i.GetKey(Key.W)).Append(i.GetKeyDown(Key.W)).Append(i.GetKeyDown(Key.R)).Append(i.GetKey(Key.Q))
            .Append(" b").Append(i.GetPointerButton(0)).Append(i.GetPointerButtonDown(0)).Append(i.GetButton("Fire2")).Append(i.GetButtonDown("Fire2"))
            .Append(" g").Append(i.GamepadConnected).Append(i.GamepadLeftStick).Append(i.GamepadRightTrigger).Append(i.GetGamepadButtonDown(GamepadButton.South))
            .Append(" s").Append(i.ScreenWidth).Append('x').Append(i.ScreenHeight).Append(i.HasFocus)
            .Append(" t").Append(i.TouchCount);
        for (int t = 0; t < i.TouchCount; t++)
        {
            b.Append(i.GetTouch(t));
        }

        return b.ToString();
    }

    private static byte[] Inflate(byte[] file)
    {
        // Skips the ten bytes at the front, which are stored uncompressed; a shorter array makes
        // the MemoryStream constructor throw.
        using var inflate = new DeflateStream(new MemoryStream(file, 10, file.Length - 10), CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflate.CopyTo(output);
        return output.ToArray();
    }

    private static byte[] Deflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner using ends the stream before the result is read, because DeflateStream writes
        // its last block only when it is disposed. Read earlier, the bytes would be cut short.
        using (var deflate = new DeflateStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(bytes);
        }

        return output.ToArray();
    }

    // A disk with room for so many bytes.
    private sealed class FullDisk(Stream inner, int roomBytes) : Stream
    {
        /// <summary>
        /// Counts the bytes accepted so far. The stream only moves forward, so this serves as both
        /// length and position.
        /// </summary>
        private long mWritten;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => mWritten;

        public override long Position { get => mWritten; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Passes on to the span overload, so the limit is tested in one place whichever of the two
        /// a writer calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that does not fit is refused whole and leaves the count as it was. With room
            // for 300 and 290 written, 10 more are accepted and 11 throw.
            if (mWritten + buffer.Length > roomBytes)
            {
                // The test looks for the start of this text in the engine's log, so the recorder
                // has to pass the message on.
                throw new IOException("No space left on device");
            }

            inner.Write(buffer);
            mWritten += buffer.Length;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the wrapped file as well, so that it is no longer held open when the
                // recorder deletes it.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
