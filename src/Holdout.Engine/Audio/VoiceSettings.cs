namespace Holdout.Engine.Audio;

/// <summary>How one playing voice sounds right now, as the engine hands it to the backend.</summary>
/// <param name="Volume">Effective linear volume, 0 to 1: the source's volume times its mixer gain and distance.</param>
/// <param name="Pitch">Playback speed: 1 normal, 2 an octave up.</param>
/// <param name="Loop">Whether the voice starts again from the beginning when it reaches the end.</param>
/// <param name="Paused">Whether the voice holds its place without sounding.</param>
/// <param name="Pan">Stereo placement: -1 fully left, 0 centre, 1 fully right.</param>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop, bool Paused, float Pan = 0f);
