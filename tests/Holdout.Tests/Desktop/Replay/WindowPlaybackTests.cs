/*
 * Records a short run, plays it back through WindowPlayback and counts the frames that object lets
 * through. Playback makes the recording with an engine of its own, then loads it into a
 * ReplayPlayer tapped into mEngine. Play stands in for the window's loop: on each pass it asks
 * FramesDue and runs that many engine frames. mPlayer is set only by Playback, so a test calls
 * that first.
 */
using Holdout.Desktop.Replay;
using Holdout.Engine;
using Holdout.Engine.Replay;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Desktop.Replay;

/// <summary>The viewer's pace in the window: speeds, pause and step, the rewind of a look back and its end.</summary>
public sealed class WindowPlaybackTests : IDisposable
{
    private const float Step = 1f / 60f;
    private readonly TempFolder mFolder = new();
    private readonly GameEngine mEngine = TestEngine.Create();
    private ReplayPlayer mPlayer = null!;

    /// <inheritdoc/>
    public void Dispose()
    {
        mEngine.Dispose();
        mFolder.Dispose();
    }

    [Theory]
    [InlineData(0, 1f, 60)]
    [InlineData(2, 4f, 240)]
    [InlineData(1, 2f, 120)]
    [InlineData(-1, 0.5f, 30)]
    [InlineData(-2, 0.25f, 15)]
    [InlineData(-5, 0.25f, 15)]
    [InlineData(6, 4f, 240)]
    public void ASpeedPlaysThatManyRecordedFramesInASecondOfTheWindow(int steps, float speed, int frames)
    {
        WindowPlayback playback = Playback(600);
        for (int i = 0; i < Math.Abs(steps); i++)
        {
            playback.Ask(steps > 0 ? WindowPlayback.Request.Faster : WindowPlayback.Request.Slower);
        }

        Assert.Equal(speed, playback.Speed);
        // Sixty passes of 1/60 s make one second, so two steps faster, at speed 4, give 240
        // frames. Five steps slower still give 15, because the speed stops at 0.25. One frame
        // either way is allowed for rounding.
        Assert.InRange(Play(playback, passes: 60, Step) - frames, -1, 1);
    }

    [Fact]
    public void PausedItPlaysOnlyTheFramesSteppedAndASlowWindowDoesNotPileUpADebt()
    {
        WindowPlayback playback = Playback(600);
        playback.Ask(WindowPlayback.Request.PauseOrPlay);
        Assert.Equal(0, Play(playback, passes: 30, Step));
        playback.Ask(WindowPlayback.Request.Step);
        Assert.Equal(1, Play(playback, passes: 10, Step));
        playback.Ask(WindowPlayback.Request.PauseOrPlay);

        // A half-second picture plays no more than a pass's worth, then goes on at its pace.
        Assert.Equal(WindowPlayback.MostFramesAPass, Play(playback, passes: 1, 0.5f));
        // At speed 1 the half second was worth 30 frames. Had those beyond the cap been kept for
        // later, this second would give more than 61.
        Assert.InRange(Play(playback, passes: 60, Step), 59, 61);
    }

    [Fact]
    public void ALookBackRewindsToItsStartAndIsDoneAtItsEnd()
    {
        WindowPlayback playback = Playback(300, start: 180, lookBack: true);
        Assert.True(playback.Rewinding);
        // The rewind advances by engine frames alone, without asking FramesDue, and ends once the
        // 180 frames before the start are played.
        while (playback.Rewinding)
        {
            mEngine.Frame(1f);
        }

        Assert.Equal(180, mPlayer.FramesPlayed);
        Assert.Equal(1f, playback.RewindShare);
        Assert.False(playback.Done);
        // Only 120 frames are left after the rewind, so 200 passes run past the end, and FramesDue
        // must then give 0.
        Play(playback, passes: 200, Step);
        Assert.True(playback.Done);
        Assert.Equal(300, mPlayer.FramesPlayed);
        Assert.Equal(0, playback.FramesDue(Step));
    }

    private int Play(WindowPlayback playback, int passes, float realSeconds)
    {
        int played = 0;
        for (int pass = 0; pass < passes; pass++)
        {
            int due = playback.FramesDue(realSeconds);
            for (int i = 0; i < due; i++)
            {
                mEngine.Frame(1f);
            }

            played += due;
        }

        return played;
    }

    private WindowPlayback Playback(int frames, int start = 0, bool lookBack = false)
    {
        string path = Path.Combine(mFolder.Path, "run" + ReplayFormat.Extension);
        using (GameEngine recording = TestEngine.Create())
        {
            var header = new ReplayHeader(GameVersion.Number, 1, "fingerprint", "test-device", "English", 1280, 720, [], ["clock"], string.Empty, "2027-01-04 10:00:00");
            // Only the first probe is taken, to match the single "clock" name in the header; the
            // player below takes the same slice.
            ReplayRecorder recorder = ReplayRecorder.Start(recording, path, header, EngineProbes.For(recording)[..1])!;
            recording.Step(frames, Step);
            // The recorder is closed before the file is loaded, so that the replay is complete on
            // disk.
            recorder.Dispose();
        }

        mPlayer = new ReplayPlayer(ReplayFile.Load(path), EngineProbes.For(mEngine)[..1]);
        mEngine.Tap = mPlayer;
        return new WindowPlayback(mPlayer, start, lookBack);
    }
}
