using Holdout.Engine.Audio;

namespace Holdout.Engine.Timeline;

/// <summary>A clip an audio track plays once at a time.</summary>
/// <param name="Time">Seconds from the start of the timeline.</param>
/// <param name="Clip">The clip to play.</param>
/// <param name="Volume">Volume scale on top of the source's volume.</param>
public readonly record struct AudioCue(float Time, AudioClip Clip, float Volume);
