/*
 * Checks how an audio source turns its clip, volume, pitch, position and pause state into voices
 * on the backend. A recording backend keeps a list of the plays it was asked for and the settings
 * of its live voices, so the tests read numbers instead of listening. Setting a property or
 * calling Play takes effect on a voice when the engine steps, so tests change the source, step,
 * then inspect the recorder. Source builds the object under test, and VoiceOf finds the voice that
 * now plays a given clip.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine, its log and its
    /// recorded plays are not shared between cases.
    /// </summary>
    private readonly GameEngine mEngine = TestEngine.Create();
    private readonly RecordingAudioBackend mRecorder;
    /// <summary>
    /// Three seconds long: the looping test relies on that length when it works out where the clock
    /// wraps.
    /// </summary>
    private readonly AudioClip mGroan = AudioClip.Synthesize("Groan", 3f, 8000, t => 0.5f * MathF.Sin(t * 600f));
    /// <summary>
    /// Half a second long, so a few 0.1 s frames are enough to run past its end.
    /// </summary>
    private readonly AudioClip mShot = AudioClip.Synthesize("Shot", 0.5f, 8000, t => MathF.Exp(-t * 20f));

    public AudioSourceTests()
    {
        // The cast throws if the test engine is built with another backend, which fails every test
        // here at once.
        mRecorder = (RecordingAudioBackend)mEngine.Audio.Backend;
        mEngine.Scene.Load();
    }

    public void Dispose() => mEngine.Dispose();

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(1f, 1f)] // the stored settings' default of 1 is above the range: clamped to 0 dB
    [InlineData(-200f, 0f)]
    public void SfxVolumeInDecibelsSetsTheGainOfSourcesInTheSfxGroup(float decibels, float gain)
    {
        // The expected gain is 10^(dB/20), so -6.0206 dB gives 0.5, and with the source's own 0.8
        // the voice plays at 0.4. The Music source is there to show that the parameter stays
        // within its group.
        AudioMixer mixer = mEngine.Audio.Mixer;
        AudioSource sfx = Source("Gun", mixer.FindGroup("Sfx"));
        AudioSource music = Source("Radio", mixer.FindGroup("Music"));
        sfx.Volume = 0.8f;
        sfx.Clip = mShot;
        music.Clip = mGroan;

        Assert.True(mixer.SetFloat("SfxVolume", decibels));
        sfx.Play();
        music.Play();
        mEngine.Step();

        Assert.True(mixer.GetFloat("SfxVolume", out float stored));
        // The mixer stores the clamped value: 1 reads back as 0, and -200 as -80.
        Assert.Equal(Math.Clamp(decibels, -80f, 0f), stored);
        Assert.Equal(0.8f * gain, VoiceOf(mShot).Volume, 3);
        Assert.Equal(1f, VoiceOf(mGroan).Volume, 3);
    }

    [Fact]
    public void ChangingAVolumeParameterWhilePlayingReachesTheLiveVoiceAndUnknownNamesAreRefused()
    {
        AudioMixer mixer = mEngine.Audio.Mixer;
        AudioSource music = Source("Radio", mixer.FindGroup("Music"));
        music.Clip = mGroan;
        music.Loop = true;
        music.Play();
        mEngine.Step();

        mixer.SetFloat("MusicVolume", -80f);
        mEngine.Step();
        // The comparison is exact. Plain conversion of -80 dB would leave a gain of 0.0001, so the
        // bottom of the range has to mean true silence.
        Assert.Equal(0f, VoiceOf(mGroan).Volume);

        // Refused twice, with different values, because the check below wants one warning for the
        // name and not one for each call.
        Assert.False(mixer.SetFloat("MasterVolume", -10f));
        Assert.False(mixer.SetFloat("MasterVolume", -12f));
        Assert.False(mixer.GetFloat("MasterVolume", out _));
        Assert.Single(mEngine.Log.Captured, e => e.Level == LogLevel.Warning && e.Message.Contains("'MasterVolume'"));
    }

    [Fact]
    public void PitchAndStartPositionReachTheBackendAndTheClockRunsOnRealTimeAtThatPitch()
    {
        // As a zombie's groan is set up: random pitch, random start point, looping.
        AudioSource groan = Source("Zombie");
        groan.Clip = mGroan;
        groan.Pitch = 1.3f;
        groan.Time = 1.5f;
        groan.Loop = true;
        groan.Play();
        // Slows game time to a tenth. The positions expected below use the full 0.25 s frames, so
        // a clock on scaled time would fail them.
        mEngine.Time.TimeScale = 0.1f;

        mEngine.Step(1, 0.25f);
        RecordedPlay play = Assert.Single(mRecorder.Plays);
        Assert.Equal(1.5f, play.StartSeconds);
        Assert.Equal(1.3f, play.Settings.Pitch);
        Assert.True(play.Settings.Loop);

        mEngine.Step(2, 0.25f);
        // The first step only started the voice at 1.5, so two steps have counted: 1.5 + 2 * 0.25
        // * 1.3 = 2.15.
        Assert.Equal(1.5f + (2 * 0.25f * 1.3f), groan.Time, 4);
        mEngine.Step(3, 0.25f);
        // Five counted steps reach 3.125, which is past the 3 s clip and wraps to 0.125. The live
        // count below shows that the wrap leaves a single voice.
        Assert.Equal((1.5f + (5 * 0.25f * 1.3f)) - 3f, groan.Time, 4);
        Assert.True(groan.IsPlaying);
        Assert.Equal(1, mRecorder.LiveVoiceCount);
    }

    [Fact]
    public void AClipThatIsNotLoopedEndsByItselfAndAJumpRestartsTheVoiceThere()
    {
        AudioSource source = Source("Gun");
        source.Clip = mShot;
        source.Play();
        mEngine.Step(1, 0.1f);
        // Moving the clock of a playing source cannot shift the running voice, so the next step
        // starts a second play at 0.3 and the first voice has to go.
        source.Time = 0.3f;
        mEngine.Step(1, 0.1f);

        Assert.Equal(2, mRecorder.Plays.Count);
        Assert.Equal(0.3f, mRecorder.Plays[1].StartSeconds, 4);
        Assert.Equal(1, mRecorder.LiveVoiceCount);

        // Three frames carry the clock from 0.3 to at least 0.6, beyond the 0.5 s clip. The source
        // then stops itself and rewinds to zero.
        mEngine.Step(3, 0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, mRecorder.LiveVoiceCount);
    }

    [Fact]
    public void OneShotsOverlapAndStopOrDeactivationSilencesEverythingOnTheSource()
    {
        AudioSource source = Source("Gun");
        source.Clip = mGroan;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(mShot);
        source.PlayOneShot(mShot, 0.5f);
        mEngine.Step();
        Assert.Equal(2, mRecorder.LiveVoicesOf(mShot));
        Assert.Equal(3, mRecorder.LiveVoiceCount);

        source.Stop();
        // No step in between: Stop silences the looping clip and both one-shots at once.
        Assert.Equal(0, mRecorder.LiveVoiceCount);

        source.Play();
        source.PlayOneShot(mShot);
        mEngine.Step();
        Assert.Equal(2, mRecorder.LiveVoiceCount);
        source.GameObject.SetActive(false);
        mEngine.Step();
        Assert.Equal(0, mRecorder.LiveVoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePositionAndTellsTheBackend()
    {
        AudioSource source = Source("Radio");
        source.Clip = mGroan;
        source.Play();
        mEngine.Step(2, 0.25f);
        source.Pause();
        mEngine.Step(4, 0.25f);

        // The first of the two steps starts the voice and the second advances it, hence 0.25. The
        // four paused steps add nothing.
        Assert.Equal(0.25f, source.Time, 4);
        Assert.False(source.IsPlaying);
        Assert.True(VoiceOf(mGroan).Paused);

        source.UnPause();
        mEngine.Step(2, 0.25f);
        // The voice already exists, so both steps after UnPause count: 0.25 + 2 * 0.25 = 0.75.
        Assert.Equal(0.75f, source.Time, 4);
        Assert.False(VoiceOf(mGroan).Paused);
    }

    [Fact]
    public void ASpatialSourceFadesWithDistanceFromTheListener()
    {
        mEngine.Audio.Listener = GameObject.Create(mEngine.Scene, "Camera").Transform;
        AudioSource near = Source("Near");
        AudioSource far = Source("Far");
        far.Transform.Position = new Vector3(0f, 0f, 10f);
        foreach (AudioSource s in new[] { near, far })
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
        }

        near.Clip = mShot;
        far.Clip = mGroan;
        near.Play();
        far.Play();
        mEngine.Step();

        Assert.Equal(1f, VoiceOf(mShot).Volume, 4);
        // At ten times the minimum distance the gain is a tenth (1 / 10), while the source at the
        // listener keeps full volume.
        Assert.Equal(0.1f, VoiceOf(mGroan).Volume, 4);
    }

    private AudioSource Source(string name, AudioMixerGroup? group = null)
    {
        AudioSource source = GameObject.Create(mEngine.Scene, name).AddComponent<AudioSource>();
        source.OutputGroup = group;
        return source;
    }

    private VoiceSettings VoiceOf(AudioClip clip)
    {
        // Searches from the newest play back, since a clip may have been played more than once and
        // an older record can belong to a voice that has ended.
        for (int i = mRecorder.Plays.Count - 1; i >= 0; i--)
        {
            if (mRecorder.Plays[i].Clip == clip && mRecorder.TryGetVoice(mRecorder.Plays[i].Voice, out VoiceSettings settings))
            {
                return settings;
            }
        }

        throw new InvalidOperationException($"No live voice plays {clip.Name}.");
    }
}
