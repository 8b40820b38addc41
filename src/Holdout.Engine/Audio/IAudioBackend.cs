namespace Holdout.Engine.Audio;

/// <summary>
/// What actually makes sound. The engine drives it once a frame from the audio stage: it starts a
/// voice when a source plays, updates it when its volume, pitch, looping or pause changes, and stops
/// it when the source stops or the clip has ended (the engine keeps the playback clock). Voice ids
/// are never reused within one engine.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing <paramref name="clip"/> from <paramref name="startSeconds"/>.</summary>
    void StartVoice(int voice, AudioClip clip, VoiceSettings settings, float startSeconds);

    /// <summary>Changes how a playing voice sounds.</summary>
    void UpdateVoice(int voice, VoiceSettings settings);

    /// <summary>Stops a voice; it is not used again. Unknown ids are ignored.</summary>
    void StopVoice(int voice);

    /// <summary>Called once a frame after the voices were started, updated and stopped.</summary>
    void Update();
}
