/*
 * Covers what depends on where a source stands relative to the listener: its pan, which sources of
 * a capped group get a voice, and what goes on sounding while the audio is paused. The constructor
 * places one listener at the start, and the tests move sources or turn the listener, step the
 * engine, and read the recording backend. Looping gives each source its own clip, which is what
 * lets TryLive, and through it Live and IsLive, tell the voices apart. A source can be playing
 * without having a live voice, so tests of the voice limit check the two separately.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Audio;

/// <summary>Stereo placement from the listener, voice limits that keep the nearest, and sounds that play through a pause.</summary>
public sealed class SpatialVoiceTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly RecordingAudioBackend mRecorder;
    private readonly Transform mListener;
    /// <summary>
    /// Half a second long, so a one-shot of it is still live a few frames after it starts.
    /// </summary>
    private readonly AudioClip mTick = AudioClip.Synthesize("Tick", 0.5f, 8000, t => MathF.Exp(-t * 30f));

    public SpatialVoiceTests()
    {
        mRecorder = (RecordingAudioBackend)mEngine.Audio.Backend;
        mListener = GameObject.Create(mEngine.Scene, "Ears").Transform;
        mEngine.Audio.Listener = mListener;
        mEngine.Scene.Load();
    }

    public void Dispose() => mEngine.Dispose();

    [Theory]
    [InlineData(0f, -10f, 0f, 1f, -1)] // straight left of a listener facing +z
    [InlineData(0f, 10f, 0f, 1f, 1)]
    [InlineData(0f, 0f, 10f, 1f, 0)] // dead ahead
    [InlineData(0f, 0f, -10f, 1f, 0)] // behind
    [InlineData(90f, 0f, 10f, 1f, -1)] // the listener turned right: ahead of the world is now on its left
    [InlineData(0f, -10f, 0f, 0f, 0)] // a flat (non-spatial) source is never panned
    public void ASpatialSourceIsPannedTowardTheSideOfTheListenerItIsOn(float listenerYaw, float x, float z, float blend, int side)
    {
        // The yaw turns about +y. At 90 degrees the listener faces +x and its right points to -z,
        // so a source at +z is on its left and the expected side is -1.
        mListener.Rotation = Quaternion.CreateFromYawPitchRoll(listenerYaw * MathF.PI / 180f, 0f, 0f);
        AudioSource source = Looping("Voice", new Vector3(x, 0f, z));
        source.SpatialBlend = blend;
        mEngine.Step();

        float pan = Live(source).Pan;
        if (side == 0)
        {
            // A range and not an exact zero, because the turned or centred cases may leave a small
            // rounding remainder.
            Assert.InRange(pan, -0.01f, 0.01f);
        }
        else
        {
            // Full pan stops at PanWidth, so a source straight to one side is expected at that
            // width with the sign of its side.
            Assert.Equal(side * AudioSystem.PanWidth, pan, 3);
        }
    }

    [Fact]
    public void APanFollowsTheSourceAsItMovesAndANearSourceSpreadsOverBothEars()
    {
        AudioSource source = Looping("Walker", new Vector3(-10f, 0f, 0f));
        mEngine.Step();
        Assert.True(Live(source).Pan < -0.8f);

        source.Transform.Position = new Vector3(10f, 0f, 10f);
        mEngine.Step();
        // The source is now 45 degrees to the right, where the sideways share of its direction is
        // about 0.71. Times the pan width, that falls inside this range.
        Assert.InRange(Live(source).Pan, 0.5f, 0.7f);

        // Half the near distance to the right: half the full width, not a jump to the right ear.
        source.MinDistance = 2f;
        source.Transform.Position = new Vector3(1f, 0f, 0f);
        mEngine.Step();
        Assert.Equal(AudioSystem.PanWidth * 0.5f, Live(source).Pan, 3);
    }

    [Fact]
    public void AVoiceLimitLetsOnlyTheNearestSoundAndTheOthersComeBackInStepWhenTheyAreNearer()
    {
        var limit = new AudioVoiceLimit("Groans", 2);
        var sources = new List<AudioSource>();
        // Deliberately out of order, so that neither creation order nor list order can pass for
        // nearness. With two voices allowed, indexes 1 (5 m) and 3 (10 m) should win.
        float[] distances = { 30f, 5f, 20f, 10f, 40f };
        foreach (float d in distances)
        {
            AudioSource s = Looping($"Zombie{d}", new Vector3(0f, 0f, d));
            s.VoiceLimit = limit;
            sources.Add(s);
        }

        mEngine.Step(10);
        Assert.Equal(2, mRecorder.LiveVoiceCount);
        Assert.True(IsLive(sources[1]) && IsLive(sources[3]), "the two nearest (5 m and 10 m) sound");
        Assert.True(sources.TrueForAll(s => s.IsPlaying), "held-back sources keep playing silently");

        // The 40 m one walks up to 1 m: it takes a voice, and starts where its clock says, not at the top.
        sources[4].Transform.Position = new Vector3(0f, 0f, 1f);
        mEngine.Step();
        Assert.Equal(2, mRecorder.LiveVoiceCount);
        Assert.True(IsLive(sources[4]) && IsLive(sources[1]));
        // The distances that count are now 1 m and 5 m, so the source at 10 m loses its voice in
        // the same step and the limit of two is never exceeded.
        Assert.False(IsLive(sources[3]));
        // The last step started one voice only, so the newest record is the returning source's.
        RecordedPlay comeback = mRecorder.Plays[^1];
        Assert.Equal(sources[4].Time, comeback.StartSeconds, 2);
        // Guards the check above, which would also pass if both the clock and the start position
        // were still at zero.
        Assert.True(comeback.StartSeconds > 0.1f);
    }

    [Fact]
    public void RankingACappedCrowdEveryFrameAllocatesNothing()
    {
        var limit = new AudioVoiceLimit("Groans", 2);
        for (int i = 0; i < 8; i++)
        {
            Looping($"Zombie{i}", new Vector3(i, 0f, 5f + i)).VoiceLimit = limit;
        }

        // Lets the voices start and any buffers grow before measuring, because only the steady
        // state has to be free of allocations.
        mEngine.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        mEngine.Step(30);
        // Counts the bytes allocated by this thread, so one small object in any of the 30 frames
        // fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RivalsAtNearlyTheSameDistanceDoNotSwapTheVoiceEveryFrame()
    {
        var limit = new AudioVoiceLimit("Groans", 1);
        AudioSource first = Looping("First", new Vector3(0f, 0f, 10f));
        first.VoiceLimit = limit;
        mEngine.Step();
        // Half a metre nearer than the source that holds the only voice. That lead is too small to
        // take it, which is what stops two close rivals from trading it back and forth.
        AudioSource second = Looping("Second", new Vector3(0f, 0f, 9.5f));
        second.VoiceLimit = limit;
        // Taken before the second source has been through a step, so a start by either of them
        // would raise the count.
        int starts = mRecorder.Plays.Count;
        mEngine.Step(5);
        Assert.Equal(starts, mRecorder.Plays.Count);
        Assert.True(IsLive(first));

        // Clearly nearer wins.
        second.Transform.Position = new Vector3(0f, 0f, 4f);
        mEngine.Step();
        Assert.True(IsLive(second));
        Assert.False(IsLive(first));
    }

    [Fact]
    public void OneShotsOfAHeldBackSourceAreDroppedAndTheCapHoldsForOneShotsToo()
    {
        var limit = new AudioVoiceLimit("Steps", 1);
        AudioSource near = Source("Near", new Vector3(0f, 0f, 2f));
        AudioSource far = Source("Far", new Vector3(0f, 0f, 12f));
        near.VoiceLimit = limit;
        far.VoiceLimit = limit;
        near.PlayOneShot(mTick);
        far.PlayOneShot(mTick);
        mEngine.Step();

        Assert.Equal(1, mRecorder.LiveVoicesOf(mTick));
        // The distant one-shot is discarded, not kept waiting: the system holds a single one-shot
        // and not two.
        Assert.Equal(1, mEngine.Audio.OneShotCount);

        // A source with no limit always sounds.
        Source("Free", new Vector3(0f, 0f, 30f)).PlayOneShot(mTick);
        mEngine.Step();
        // The near tick is still sounding, so the unlimited source adds a second voice although it
        // is the farthest away.
        Assert.Equal(2, mRecorder.LiveVoicesOf(mTick));
    }

    [Fact]
    public void APauseHoldsTheGameSoundsButNotTheSourcesThatIgnoreIt()
    {
        AudioSource game = Looping("Groan", Vector3.Zero);
        AudioSource music = Looping("Music", Vector3.Zero);
        music.IgnoresPause = true;
        mEngine.Step();

        mEngine.Audio.Paused = true;
        // Started after the pause has begun, to show that a source which ignores the pause can
        // start new sounds during it, not just finish old ones.
        music.PlayOneShot(mTick);
        mEngine.Step(3);

        // The game sound keeps its voice in a paused state, so it can still be found here.
        Assert.True(Live(game).Paused);
        Assert.False(Live(music).Paused);
        Assert.Equal(1, mRecorder.LiveVoicesOf(mTick));
        float before = music.Time;
        mEngine.Step(6);
        Assert.True(music.Time > before, "the music's clock runs on through the pause");
    }

    private AudioSource Source(string name, Vector3 at)
    {
        AudioSource source = GameObject.Create(mEngine.Scene, name).AddComponent<AudioSource>();
        source.Transform.Position = at;
        source.SpatialBlend = 1f;
        // Leaves every distance used in these tests, up to 40 m, well within the source's range.
        source.MaxDistance = 100f;
        return source;
    }

    // Each looping source has a clip of its own, so its live voice can be found by its clip.
    private AudioSource Looping(string name, Vector3 at)
    {
        AudioSource source = Source(name, at);
        source.Clip = AudioClip.Synthesize(name, 2f, 8000, t => 0.5f * MathF.Sin(t * 900f));
        source.Loop = true;
        source.Play();
        return source;
    }

    private bool IsLive(AudioSource source) => TryLive(source, out _);

    private VoiceSettings Live(AudioSource source) =>
        TryLive(source, out VoiceSettings settings) ? settings : throw new InvalidOperationException($"{source.GameObject.Name} has no live voice.");

    private bool TryLive(AudioSource source, out VoiceSettings settings)
    {
        // Goes from newest to oldest, because a source that lost its voice and regained it has
        // several plays of the same clip.
        for (int i = mRecorder.Plays.Count - 1; i >= 0; i--)
        {
            if (mRecorder.Plays[i].Clip == source.Clip && mRecorder.TryGetVoice(mRecorder.Plays[i].Voice, out settings))
            {
                return true;
            }
        }

        settings = default;
        return false;
    }
}
