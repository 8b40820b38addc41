using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Audio;

/// <summary>
/// Puts the sound that belongs to the whole scene in place: the two music beds and the director that
/// fades between them (through the "Music" group, so the music volume setting holds), the dusk
/// ambience, and the interface's press and click.
/// </summary>
public static class SoundscapeBuilder
{
    /// <summary>Name of the object that carries the scene's sound.</summary>
    public const string ObjectName = "Soundscape";

    /// <summary>Builds the sound objects under one root object.</summary>
    public static MusicDirector Build(Scene scene, GameManager manager, Task<SoundBeds> beds)
    {
        AudioMixer mixer = scene.Engine.Audio.Mixer;
        AudioMixerGroup? music = mixer.FindGroup("Music");
        AudioMixerGroup? effects = mixer.FindGroup("Sfx");
        GameObject root = GameObject.Create(scene, ObjectName);

        MusicDirector director = root.AddComponent<MusicDirector>();
        director.Manager = manager;
        director.MenuMusic = Bed(root, "MenuMusic", music);
        director.WaveMusic = Bed(root, "WaveMusic", music);

        AudioSource ambience = Bed(root, "Ambience", effects);
        // Under the zombies: the wind is there to be felt, not to cover a groan.
        ambience.Volume = 0.22f;

        // The loops are still being made on workers; they are handed over when ready.
        SoundBedsArrival arrival = root.AddComponent<SoundBedsArrival>();
        arrival.Beds = beds;
        arrival.MenuMusic = director.MenuMusic;
        arrival.WaveMusic = director.WaveMusic;
        arrival.Ambience = ambience;

        // The pause menu's buttons must still click while the game's sounds hold.
        AudioSource clicks = root.CreateChild("InterfaceSounds").AddComponent<AudioSource>();
        clicks.OutputGroup = effects;
        clicks.IgnoresPause = true;
        clicks.Volume = 0.6f;
        scene.Engine.Interface.SoundSource = clicks;
        scene.Engine.Interface.PressSound = InterfaceSoundSynth.Press();
        scene.Engine.Interface.ClickSound = InterfaceSoundSynth.Click();
        return director;
    }

    private static AudioSource Bed(GameObject root, string name, AudioMixerGroup? group)
    {
        AudioSource source = root.CreateChild(name).AddComponent<AudioSource>();
        source.Loop = true;
        source.OutputGroup = group;
        source.IgnoresPause = group?.Name == "Music";
        return source;
    }
}
