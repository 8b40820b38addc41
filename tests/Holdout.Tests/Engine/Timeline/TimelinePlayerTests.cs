/*
 * Checks timeline playback frame by frame: signals, transform keys, activation clips and audio
 * cues, and how playback ends, stops or is replaced. Tests build an asset from tracks, pass it to
 * the player and step the engine by a fixed frame time. The first step after Play evaluates time
 * 0, so step n evaluates (n - 1) times the frame time until the end is reached. Signals land in a
 * nested receiver that notes the operation's name and the frame number, which the tests compare
 * with expected sequences.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Timeline;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Timeline;

public sealed class TimelinePlayerTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly TimelinePlayer mPlayer;
    private readonly SignalReceiver mReceiver;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the engine's frame counter starts over
    /// and the tests can expect absolute frame numbers. Both components are in place before the
    /// scene loads.
    /// </summary>
    public TimelinePlayerTests()
    {
        mPlayer = GameObject.Create(mEngine.Scene, "Director").AddComponent<TimelinePlayer>();
        mReceiver = GameObject.Create(mEngine.Scene, "Manager").AddComponent<SignalReceiver>();
        mEngine.Scene.Load();
    }

    public void Dispose() => mEngine.Dispose();

    /// <summary>
    /// A marker fires in the first frame whose time is at or past it. With frames of 0.25 s, frame
    /// 1 is at 0 and fires Start0, frame 2 at 0.25 fires both Early (0.1) and Later (0.2), frames 3
    /// and 4 reach nothing, and frame 5 at 1 fires NearEnd (0.9) and AtEnd. With 0.125 s, frame 2
    /// is at 0.125, so Later waits for frame 3.
    /// </summary>
    [Theory]
    [InlineData(1f / 3f, new[] { 1, 2, 2, 4, 4 }, 4)]
    [InlineData(0.25f, new[] { 1, 2, 2, 5, 5 }, 5)]
    [InlineData(0.125f, new[] { 1, 2, 3, 9, 9 }, 9)]
    public void MarkersFireOnceEachInTheFrameThatReachesThem(float frameTime, int[] expectedFrames, int endFrame)
    {
        var asset = new TimelineAsset("Cut", 1f);
        asset.Add(new SignalTrack(mReceiver))
            .AddMarker(0f, nameof(SignalReceiver.Start0))
            .AddMarker(0.1f, nameof(SignalReceiver.Early))
            .AddMarker(0.2f, nameof(SignalReceiver.Later))
            .AddMarker(0.9f, nameof(SignalReceiver.NearEnd))
            .AddMarker(1f, nameof(SignalReceiver.AtEnd));

        mPlayer.Play(asset);
        Assert.Empty(mReceiver.Calls);
        int lastPlayingFrame = 0;
        // The slowest case ends in frame 9, so 14 frames leave room for a marker that wrongly
        // fires again to show up.
        for (int i = 0; i < 14; i++)
        {
            mEngine.Step(1, frameTime);
            if (mPlayer.IsPlaying)
            {
                lastPlayingFrame = mEngine.Time.FrameCount;
            }
        }

        Assert.Equal(
            new[] { "Start0", "Early", "Later", "NearEnd", "AtEnd" },
            mReceiver.Calls.Select(c => c.Name).ToArray());
        Assert.Equal(expectedFrames, mReceiver.Calls.Select(c => c.Frame).ToArray());
        // IsPlaying is already false after the step that reaches the end, so the last frame seen
        // playing is the one before it.
        Assert.Equal(endFrame - 1, lastPlayingFrame);
        Assert.Equal(1f, mPlayer.Time);
    }

    [Fact]
    public void PlayFiresNothingUntilTheNextTimelineStep()
    {
        // The game cycle starts a timeline and then clears its end flag; a signal raised inside Play
        // would be lost, so even a zero-length timeline signals on the step after.
        var asset = new TimelineAsset("Instant", 0f);
        asset.Add(new SignalTrack(mReceiver)).AddMarker(0f, nameof(SignalReceiver.AtEnd));

        mPlayer.Play(asset);
        Assert.True(mPlayer.IsPlaying);
        Assert.Empty(mReceiver.Calls);

        // Three steps rather than one, so that Assert.Single also rules out a repeat on later
        // frames.
        mEngine.Step(3);
        Assert.Single(mReceiver.Calls);
        Assert.False(mPlayer.IsPlaying);
    }

    [Fact]
    public void FaultySignalsAreLoggedOnceAndTheRestOfTheTimelinePlays()
    {
        // The faulty signals are the point: their errors are expected.
        mEngine.ExpectErrors();
        var asset = new TimelineAsset("Broken", 1f);

        // Added while unbound, then bound to a receiver that lacks it: found out when playback starts.
        SignalTrack signals = asset.Add(new SignalTrack(null, "Signals")).AddMarker(0.1f, "NoSuchOperation");
        signals.Receiver = mReceiver;
        signals
            .AddMarker(0.2f, nameof(SignalReceiver.Throws))
            .AddMarker(0.5f, nameof(SignalReceiver.Early))
            .AddMarker(3f, nameof(SignalReceiver.Later));
        asset.Add(new SignalTrack(null, "Unbound")).AddMarker(0.5f, nameof(SignalReceiver.Later));

        mPlayer.Play(asset);
        // This covers 6 s, well beyond both the 1 s timeline and the marker at 3 s, so Later has
        // had its chance and is still missing from the calls.
        mEngine.Step(120, 0.05f);

        // Throws is listed because the receiver records the call before raising, and Early after
        // it shows that the exception did not end playback.
        Assert.Equal(new[] { "Throws", "Early" }, mReceiver.Calls.Select(c => c.Name).ToArray());
        List<string> errors = Errors();
        // Assert.Single with a predicate demands exactly one match, so an error repeated on later
        // frames would fail here.
        Assert.Single(errors, e => e.Contains("'NoSuchOperation'") && e.Contains("SignalReceiver") && e.Contains("'Broken'"));
        Assert.Single(errors, e => e.Contains("past the end"));
        Assert.Single(errors, e => e.Contains("'Unbound'") && e.Contains("no receiver"));
        Assert.Single(errors, e => e.Contains("signal went wrong"));
        Assert.False(mPlayer.IsPlaying);
    }

    [Fact]
    public void AMarkerNamingAnOperationTheReceiverLacksIsRefusedAsItIsAdded()
    {
        var track = new SignalTrack(mReceiver, "Signals");

        // The receiver is known from the constructor, so the name is checked at once; a track
        // without a receiver accepts any name until playback, as the previous test relies on.
        var error = Assert.Throws<ArgumentException>(() => track.AddMarker(0.1f, "Erly"));

        Assert.Contains("SignalReceiver has no operation 'Erly'", error.Message);
        // The refusal comes before the marker is stored, so the track is unchanged.
        Assert.Empty(track.Markers);
    }

    [Fact]
    public void TransformTrackPassesThroughItsKeysSmoothlyAndLeavesTheObjectOnTheLastKey()
    {
        Transform camera = GameObject.Create(mEngine.Scene, "Camera").Transform;
        var asset = new TimelineAsset("Swing", 2f);
        TransformTrack track = asset.Add(new TransformTrack(camera))
            .AddKey(0f, Vector3.Zero, Vector3.Zero)
            .AddKey(2f, new Vector3(10f, 0f, 10f), new Vector3(0f, 180f, 0f))
            .AddKey(1f, new Vector3(0f, 0f, 10f), new Vector3(0f, 90f, 0f));

        // The key for 1 s was added last; the track keeps its keys sorted by time whatever the
        // order of the calls.
        Assert.Equal(new[] { 0f, 1f, 2f }, track.Keys.Select(k => k.Time).ToArray());

        mPlayer.Play(asset);
        mEngine.Step(1, 0.25f);
        AssertPose(camera, Vector3.Zero, 0f);
        // The step before evaluated time 0, so four more of 0.25 s land exactly on the middle key
        // at 1 s.
        mEngine.Step(4, 0.25f);
        AssertPose(camera, new Vector3(0f, 0f, 10f), 90f);

        // Smooth through the middle key: the velocity just before it matches the velocity just after.
        const float Epsilon = 1e-3f;
        // One-sided differences give the velocity in units per second on either side of the key.
        // The path turns a corner here: straight-line interpolation would give (0, 0, 10) before
        // and (10, 0, 0) after, about 14 apart, far over the 0.1 allowed.
        Vector3 before = (Sample(track, 1f) - Sample(track, 1f - Epsilon)) / Epsilon;
        Vector3 after = (Sample(track, 1f + Epsilon) - Sample(track, 1f)) / Epsilon;
        Assert.True(Vector3.Distance(before, after) < 0.1f, $"velocity jumps from {before} to {after}");

        // Eased ends: it leaves the first key at rest.
        Assert.True((Sample(track, Epsilon) - Sample(track, 0f)).Length() / Epsilon < 0.1f);

        // Time was 1 s, so ten steps run past the 2 s end; the pose must be the last key's
        // exactly, not that of the last frame before the end.
        mEngine.Step(10, 0.25f);
        Assert.False(mPlayer.IsPlaying);
        AssertPose(camera, new Vector3(10f, 0f, 10f), 180f);

        // Nothing is put back and nothing more is written once the timeline is over.
        camera.LocalPosition = new Vector3(1f, 2f, 3f);
        mEngine.Step(2);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.LocalPosition);
    }

    /// <summary>
    /// A clip includes its start and excludes its end: with 0.25 to 0.5 the object shows at 0.25
    /// and is hidden again at 0.5. Outside clips the track hides an object that began active. A
    /// clip reaching beyond the timeline, as with 0 to 5, leaves the object showing after the end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, new[] { false, false, true, true, false, false })]
    [InlineData(0f, 5f, new[] { true, true, true, true, true, true })]
    [InlineData(0.25f, 0.5f, new[] { false, true, false, false, false, false })]
    public void ActivationTrackShowsItsObjectDuringClipsOnly(float start, float end, bool[] activeAfterFrames)
    {
        // Frames of 0.25 s over a 1 s timeline: times 0, 0.25, 0.5, 0.75, 1 (end), then after the end.
        GameObject prop = GameObject.Create(mEngine.Scene, "Prop");
        var asset = new TimelineAsset("Props", 1f);
        asset.Add(new ActivationTrack(prop)).AddClip(start, end);

        mPlayer.Play(asset);
        var seen = new List<bool>();
        for (int i = 0; i < activeAfterFrames.Length; i++)
        {
            mEngine.Step(1, 0.25f);
            seen.Add(prop.ActiveSelf);
        }

        Assert.Equal(activeAfterFrames, seen.ToArray());
    }

    [Fact]
    public void AudioTrackPlaysItsCueOnceThroughTheSourceStartingAsLateAsTheFrameWas()
    {
        // The cast holds only while the test engine is created with the recording backend.
        var recorder = (RecordingAudioBackend)mEngine.Audio.Backend;
        AudioSource source = GameObject.Create(mEngine.Scene, "Speaker").AddComponent<AudioSource>();
        AudioClip roar = AudioClip.Synthesize("Roar", 2f, 8000, t => MathF.Sin(t * 400f));
        var asset = new TimelineAsset("Loud", 1f);
        asset.Add(new AudioTrack(source)).AddCue(0.3f, roar, 0.5f);

        mPlayer.Play(asset);
        // Eight frames run past the end of the timeline, so a cue started twice would leave a
        // second recorded play.
        mEngine.Step(8, 0.25f);

        RecordedPlay play = Assert.Single(recorder.Plays);
        Assert.Same(roar, play.Clip);
        // Frames fall at 0, 0.25 and 0.5, so the cue at 0.3 is first reached at 0.5. It is 0.2 s
        // late, and the clip starts that far in to stay in step with the timeline.
        Assert.Equal(0.2f, play.StartSeconds, 4);
        Assert.Equal(0.5f, play.Settings.Volume, 4);
    }

    [Fact]
    public void StoppingOrReplacingATimelineKeepsItsLaterSignalsFromFiring()
    {
        var first = new TimelineAsset("First", 1f);
        first.Add(new SignalTrack(mReceiver)).AddMarker(0f, nameof(SignalReceiver.Start0)).AddMarker(0.75f, nameof(SignalReceiver.NearEnd));
        var second = new TimelineAsset("Second", 1f);
        second.Add(new SignalTrack(mReceiver)).AddMarker(0f, nameof(SignalReceiver.Early)).AddMarker(1f, nameof(SignalReceiver.AtEnd));

        mPlayer.Play(first);
        // Two steps evaluate 0 and 0.25, so Start0 has fired and NearEnd at 0.75 is still pending
        // when the second timeline takes over.
        mEngine.Step(2, 0.25f);
        mPlayer.Play(second);
        Assert.Equal(0f, mPlayer.Time);
        mEngine.Step(2, 0.25f);
        mPlayer.Stop();
        float stoppedAt = mPlayer.Time;
        // Ten more frames would carry the second timeline past its end, so AtEnd would fire here
        // if Stop had left it running.
        mEngine.Step(10, 0.25f);

        Assert.Equal(new[] { "Start0", "Early" }, mReceiver.Calls.Select(c => c.Name).ToArray());
        Assert.Equal(0.25f, stoppedAt);
        Assert.Equal(stoppedAt, mPlayer.Time);
        Assert.Same(second, mPlayer.Asset);
    }

    /// <summary>
    /// Three steps evaluate 0, 0.25 and 0.5 in real time. With a time scale of 0 game time does not
    /// advance, so the player stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void ThePlayerRunsOnGameTimeUnlessToldToUseRealTime(bool useUnscaledTime, float expectedTime)
    {
        mEngine.Time.TimeScale = 0f;
        mPlayer.UseUnscaledTime = useUnscaledTime;
        mPlayer.Play(new TimelineAsset("Paused?", 5f));
        mEngine.Step(3, 0.25f);
        Assert.Equal(expectedTime, mPlayer.Time);
    }

    /// <summary>
    /// Reads the track directly at a given time, without the player, and drops the rotation.
    /// </summary>
    private static Vector3 Sample(TransformTrack track, float time)
    {
        track.Sample(time, out Vector3 position, out _);
        return position;
    }

    /// <summary>
    /// Compares rotations by the angle between them, since one rotation can be written as several
    /// sets of Euler angles.
    /// </summary>
    private static void AssertPose(Transform t, Vector3 position, float yaw)
    {
        Assert.True(Vector3.Distance(position, t.LocalPosition) < 1e-4f, $"position {t.LocalPosition}, expected {position}");
        Assert.True(Rotations.Angle(Rotations.Euler(0f, yaw, 0f), t.LocalRotation) < 0.01f, $"rotation {t.LocalEulerAngles}, expected yaw {yaw}");
    }

    private List<string> Errors() =>
        mEngine.Log.Captured.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>
    /// The signal tracks find these operations by name, so a marker made with nameof follows a
    /// rename while the literal strings in the assertions do not.
    /// </summary>
    private sealed class SignalReceiver : Component
    {
        public List<(string Name, int Frame)> Calls { get; } = new();

        public void Start0() => Record(nameof(Start0));

        public void Early() => Record(nameof(Early));

        public void Later() => Record(nameof(Later));

        public void NearEnd() => Record(nameof(NearEnd));

        public void AtEnd() => Record(nameof(AtEnd));

        public void Throws()
        {
            // Recorded before the throw, so the tests can see that the signal arrived.
            Record(nameof(Throws));
            throw new InvalidOperationException("signal went wrong");
        }

        /// <summary>
        /// Reads the frame number through the scene, so the component must belong to one when a
        /// signal is raised.
        /// </summary>
        private void Record(string name) => Calls.Add((name, GameObject.Scene!.Engine.Time.FrameCount));
    }
}
