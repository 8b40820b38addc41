namespace Holdout.Engine.Audio;

/// <summary>One voice started on the recording backend.</summary>
/// <param name="Voice">The voice id.</param>
/// <param name="Clip">The clip it played.</param>
/// <param name="Settings">Volume, pitch, looping and pause when it started.</param>
/// <param name="StartSeconds">Where in the clip it started.</param>
public readonly record struct RecordedPlay(int Voice, AudioClip Clip, VoiceSettings Settings, float StartSeconds);
