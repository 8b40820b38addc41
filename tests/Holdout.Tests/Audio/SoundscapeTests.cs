/*
 * Plays the game frame by frame and checks which clips the recording audio backend received, how
 * loud they are and where they are panned. Each test builds its own harness, runs it to the main
 * menu and from there changes settings, taps buttons or enters a wave. Recorder exposes the list
 * of plays and the voices still live, and Voice picks the current settings of a clip's latest live
 * voice. Loudness and PowerSum turn volumes into decibels, so that different clips can be compared
 * by how loud they really sound.
 */
using System.Numerics;
using Assets.Scripts.Enums;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Audio;

/// <summary>The shipped scene's sound as the recording backend hears it: music, the zombies' voices, the interface.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SoundscapeTests
{
    /// <summary>
    /// Follows one game from the menu into a wave, so the steps depend on each other: the volume
    /// has to be back at full before the cross-fade is measured.
    /// </summary>
    [Fact]
    public void TheMenuBedPlaysThroughTheMusicVolumeAndFadesIntoTheWaveBedWhenAWaveBegins()
    {
        using var game = new GameHarness();
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        game.Step(10);
        MusicDirector director = game.Engine.Scene.FindAll<MusicDirector>().Single();
        AudioClip menu = director.MenuMusic!.Clip!;
        AudioClip wave = director.WaveMusic!.Clip!;
        Assert.True(Voice(game, menu).Loop);
        Assert.True(Voice(game, menu).Volume > 0.3f);
        Assert.Equal(0, Recorder(game).LiveVoicesOf(wave));

        // The music volume setting reaches the bed; the ambience (an effect) does not follow it.
        AudioMixer mixer = game.Engine.Audio.Mixer;
        // The setting is a linear share that the mixer takes in decibels: 0.5 is about -6 dB, and
        // must come back as half of BedVolume.
        mixer.SetFloat(GameManager.AUDIO_MIXER_MUSICVOLUME_KEY, GameManager.VolumeToDecibels(0.5f));
        game.Step();
        Assert.Equal(director.BedVolume * 0.5f, Voice(game, menu).Volume, 3);
        // As a plain gain -80 dB would be 0.0001, but the assert wants exact zero, so this level
        // has to count as silence.
        mixer.SetFloat(GameManager.AUDIO_MIXER_MUSICVOLUME_KEY, -80f);
        game.Step();
        Assert.Equal(0f, Voice(game, menu).Volume);
        Assert.True(Voice(game, game.Engine.Scene.FindAll<AudioSource>().Single(s => s.GameObject.Name == "Ambience").Clip!).Volume > 0f);
        // 0 dB is full volume again, which the comparison with BedVolume at the end relies on.
        mixer.SetFloat(GameManager.AUDIO_MIXER_MUSICVOLUME_KEY, 0f);

        // With its zombie list emptied, wave 0 starts without zombies and the change of music can
        // be watched alone.
        game.Game.Manager.Static.WaveStaticData[0].ZombieStaticData.Clear();
        game.Cycle.NeedToLoadWaveIndex = 0;
        int bothFrames = 0;
        // Runs until the menu bed has no live voice, or 600 frames at most. The wave bed may sound
        // only once the game is in a wave state.
        for (int frame = 0; frame < 600 && Recorder(game).LiveVoicesOf(menu) > 0; frame++)
        {
            game.Step();
            if (Recorder(game).LiveVoicesOf(wave) > 0)
            {
                Assert.True(MusicDirector.IsWaveState(game.Cycle.GameState));
                bothFrames++;
            }
        }

        // Both beds sound through the cross-fade, then the menu bed has stopped and the wave bed is at full.
        Assert.InRange(bothFrames, (int)(director.FadeSeconds * 60f) - 10, (int)(director.FadeSeconds * 60f) + 10);
        Assert.Equal(0, Recorder(game).LiveVoicesOf(menu));
        game.Step();
        Assert.Equal(director.BedVolume, Voice(game, wave).Volume, 3);
        // The wave bed has to begin at the start of its clip, not partway in.
        RecordedPlay start = Recorder(game).Plays.Last(p => p.Clip == wave);
        Assert.Equal(0f, start.StartSeconds);
    }

    /// <summary>
    /// Checks the voice limits on every frame, then compares the groans that are live at the end
    /// with the zombies nearest to the listener.
    /// </summary>
    [Fact]
    public void InAWaveOnlyTheNearestZombiesGroanAndStepAndEachIsPannedToItsSide()
    {
        using var game = new GameHarness(seed: 3);
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        // Takes the first of ten waves with more than six zombies, to have more of them groaning
        // than the voice limit lets through.
        int wave = Enumerable.Range(0, 10).First(w => game.Game.Manager.Static.WaveStaticData[w].ZombieStaticData.Count > 6);
        game.EnterWave(wave);
        RecordingAudioBackend recorder = Recorder(game);
        Transform ears = game.Engine.Audio.Listener!;
        // IsPlaying tells that a source wants to sound, not that it holds a voice. More sources
        // than voices must be playing, or the limit would not be tested.
        var zombies = game.Engine.Scene.FindAll<ZombieController>().Where(z => z.IsLive && z.AudioSource!.IsPlaying).ToList();
        int groanVoices = zombies[0].AudioSource!.VoiceLimit!.MaxVoices;
        ZombieFootsteps feet = zombies[0].GetComponent<ZombieFootsteps>()!;
        int stepVoices = feet.Source!.VoiceLimit!.MaxVoices;
        Assert.True(zombies.Count > groanVoices);
        AudioClip groan = zombies[0].AudioSource!.Clip!;
        AudioClip[] steps = feet.Steps;

        int stepsHeard = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            game.Step();
            Assert.InRange(recorder.LiveVoicesOf(groan), 1, groanVoices);
            // Sums over the step clips, because the limit covers footsteps as a group and not each
            // clip alone.
            int liveSteps = steps.Sum(recorder.LiveVoicesOf);
            Assert.True(liveSteps <= stepVoices, $"{liveSteps} footsteps at once");
            // Adds live voices per frame, so a step that sounds for ten frames adds ten. Only
            // whether the sum is above zero matters.
            stepsHeard += liveSteps;
        }

        Assert.True(stepsHeard > 0, "walking zombies were heard stepping");

        // The groans that sound are the nearest ones, each panned to the side it is on.
        var living = game.Engine.Scene.FindAll<ZombieController>().Where(z => z.IsLive && z.AudioSource!.IsPlaying).ToList();
        var nearest = living.OrderBy(z => Vector3.Distance(z.Transform.Position, ears.Position)).Take(groanVoices).ToList();
        // The history also holds groans that have ended, so only plays whose voice is still live
        // are read.
        var heard = recorder.Plays.Where(p => p.Clip == groan && recorder.IsLive(p.Voice)).Select(p => recorder.TryGetVoice(p.Voice, out VoiceSettings v) ? v : default).ToList();
        Assert.Equal(Math.Min(living.Count, groanVoices), heard.Count);
        float farthestHeard = Vector3.Distance(nearest[^1].Transform.Position, ears.Position);
        // The dot product with the listener's right is the sideways offset, negative on the left.
        // Zombies at least 3 units left and within three quarters of the farthest heard distance
        // are well inside the audible group: with that at 20, they are nearer than 15.
        var left = living.Where(z => Vector3.Dot(z.Transform.Position - ears.Position, ears.Right) < -3f && Vector3.Distance(z.Transform.Position, ears.Position) < farthestHeard * 0.75f).ToList();
        if (left.Count > 0)
        {
            Assert.Contains(heard, v => v.Pan < -0.1f);
        }

        Assert.All(heard, v => Assert.InRange(v.Pan, -AudioSystem.PanWidth, AudioSystem.PanWidth));
    }

    [Fact]
    public void MenuButtonsPressAndClickButTheFireButtonSoundsOnlyAsTheWeapon()
    {
        using var game = new GameHarness();
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        RecordingAudioBackend recorder = Recorder(game);
        AudioClip press = game.Engine.Interface.PressSound!;
        AudioClip click = game.Engine.Interface.ClickSound!;

        recorder.ClearHistory();
        game.Tap(GameHarness.FindButton(game.Game.Manager.SceneLinks.MainMenu!, "SettingsButton"));
        // One tap gives the press and then the click, in that order; other sounds are filtered
        // out.
        Assert.Equal(new[] { press, click }, recorder.Plays.Select(p => p.Clip).Where(c => c == press || c == click));

        game.Tap(GameHarness.FindButton(game.Game.Manager.SceneLinks.SettingsMenu!, "MusicDown"));
        // The history was not cleared in between, so two taps with two sounds each make four.
        Assert.Equal(4, recorder.Plays.Count(p => p.Clip == press || p.Clip == click));

        game.EnterWave(0, withoutZombies: true);
        recorder.ClearHistory();
        // FindButton is given an object to search from and a name, so the fire button's parent is
        // passed.
        game.Tap(GameHarness.FindButton(game.Engine.Scene.FindAll<Holdout.Engine.UI.UIButton>().Single(b => b.GameObject.Name == "FireButton").GameObject.Transform.Parent!.GameObject, "FireButton"));
        Assert.DoesNotContain(recorder.Plays, p => p.Clip == press || p.Clip == click);
    }

    [Fact]
    public void InAWaveTheZombiesAreHeardOverTheBedsAndTheShotsOverTheZombies()
    {
        using var game = new GameHarness(seed: 3);
        game.RunUntil(GameStatesEnum.MainMenuWaitStartGameClicked);
        int wave = Enumerable.Range(0, 10).First(w => game.Game.Manager.Static.WaveStaticData[w].ZombieStaticData.Count > 6);
        game.EnterWave(wave);
        game.Step(30);
        RecordingAudioBackend recorder = Recorder(game);
        Transform ears = game.Engine.Audio.Listener!;
        var zombies = game.Engine.Scene.FindAll<ZombieController>().Where(z => z.IsLive).ToList();
        AudioClip groan = zombies[0].AudioSource!.Clip!;
        MusicDirector director = game.Engine.Scene.FindAll<MusicDirector>().Single();
        AudioSource ambience = game.Engine.Scene.FindAll<AudioSource>().Single(s => s.GameObject.Name == "Ambience");
        // The music and the wind sound together, so their levels are added as powers and not as
        // decibels.
        double bed = PowerSum(Loudness(Voice(game, director.WaveMusic!.Clip!).Volume, director.WaveMusic.Clip!), Loudness(Voice(game, ambience.Clip!).Volume, ambience.Clip!));

        // The zombies come from 15 m and more away, mostly out of sight: the farthest one heard must
        // still stand out of the music and the wind, and the nearest be plainly above them.
        var groans = recorder.Plays.Where(p => p.Clip == groan && recorder.IsLive(p.Voice))
            .Select(p => recorder.TryGetVoice(p.Voice, out VoiceSettings v) ? Loudness(v.Volume, groan) : double.NegativeInfinity).ToList();
        // Assumes that the heard groans belong to the nearest zombies, so with four groans this is
        // the distance of the fourth nearest.
        float farthest = zombies.Select(z => Vector3.Distance(z.Transform.Position, ears.Position)).OrderBy(d => d).Take(groans.Count).Last();
        Assert.True(farthest > 12f, $"the heard zombies are {farthest} m away at most");
        Assert.True(groans.Min() > bed - 12, $"the farthest groan heard ({farthest:F0} m) is {groans.Min():F1} dB against the beds' {bed:F1} dB");

        // A shot is louder than any groan, so the zombies never hide the player's own fire.
        recorder.ClearHistory();
        game.Game.Manager.GunFireButtonDown();
        game.Step(10);
        game.Game.Manager.GunFireButtonUp();
        RecordedPlay shot = recorder.Plays.First(p => p.Clip.Name.Contains("Shot", StringComparison.Ordinal));
        Assert.True(Loudness(shot.Settings.Volume, shot.Clip) > groans.Max() + 3, $"a shot is {Loudness(shot.Settings.Volume, shot.Clip):F1} dB, the loudest groan {groans.Max():F1} dB");
    }

    // The level a voice sounds at: its clip's RMS scaled by the voice's volume, in dB below full scale.
    private static double Loudness(float volume, AudioClip clip)
    {
        double sum = 0;
        foreach (short sample in clip.Samples)
        {
            sum += (double)sample * sample;
        }

        // Samples are 16-bit, so 32768 is full scale: a full-scale square wave at volume 0.5 gives
        // about -6 dB. The floor of 1e-9 turns silence into -180 dB instead of minus infinity.
        return 20 * Math.Log10(Math.Max(1e-9, volume * Math.Sqrt(sum / clip.Samples.Length) / 32768.0));
    }

    /// <summary>
    /// Converts both levels to power, adds them and converts back: two sounds of -20 dB give about
    /// -17 dB.
    /// </summary>
    private static double PowerSum(double a, double b) => 10 * Math.Log10(Math.Pow(10, a / 10) + Math.Pow(10, b / 10));

    private static RecordingAudioBackend Recorder(GameHarness game) => (RecordingAudioBackend)game.Engine.Audio.Backend;

    private static VoiceSettings Voice(GameHarness game, AudioClip clip)
    {
        RecordingAudioBackend recorder = Recorder(game);
        // Goes from the newest play back, as earlier plays of the clip may have ended. Finding
        // none throws, so that a missing voice is not mistaken for a silent one.
        for (int i = recorder.Plays.Count - 1; i >= 0; i--)
        {
            if (recorder.Plays[i].Clip == clip && recorder.TryGetVoice(recorder.Plays[i].Voice, out VoiceSettings settings))
            {
                return settings;
            }
        }

        throw new Xunit.Sdk.XunitException($"No live voice plays {clip.Name}.");
    }
}
