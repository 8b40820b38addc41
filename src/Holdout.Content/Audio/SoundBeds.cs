using Holdout.Engine.Audio;

namespace Holdout.Content.Audio;

/// <summary>
/// The long loops (the two music beds and the dusk ambience). They take the longest to synthesise, so
/// they are made on worker threads while the scene is being built, once per process, and shared by
/// every scene as imported assets would be.
/// </summary>
public sealed class SoundBeds
{
    private static readonly Lazy<Task<SoundBeds>> sShared = new(StartBuilding, LazyThreadSafetyMode.ExecutionAndPublication);

    private SoundBeds(AudioClip menuMusic, AudioClip waveMusic, AudioClip ambience)
    {
        MenuMusic = menuMusic;
        WaveMusic = waveMusic;
        Ambience = ambience;
    }

    /// <summary>The beds, being made or made; the first call starts the work.</summary>
    public static Task<SoundBeds> Shared => sShared.Value;

    /// <summary>The bed under the menus.</summary>
    public AudioClip MenuMusic { get; }

    /// <summary>The bed under the waves.</summary>
    public AudioClip WaveMusic { get; }

    /// <summary>Wind and the far-off city.</summary>
    public AudioClip Ambience { get; }

    private static async Task<SoundBeds> StartBuilding()
    {
        Task<AudioClip> menu = Task.Run(MusicSynth.Menu);
        Task<AudioClip> wave = Task.Run(MusicSynth.Wave);
        Task<AudioClip> ambience = Task.Run(AmbienceSynth.Build);
        return new SoundBeds(await menu.ConfigureAwait(false), await wave.ConfigureAwait(false), await ambience.ConfigureAwait(false));
    }
}
