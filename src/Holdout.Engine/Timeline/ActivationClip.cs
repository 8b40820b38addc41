namespace Holdout.Engine.Timeline;

/// <summary>A stretch of a timeline during which an activation track's object is active: from Start up to, not including, End.</summary>
/// <param name="Start">Seconds from the start of the timeline.</param>
/// <param name="End">Seconds from the start of the timeline; the object is inactive again from here.</param>
public readonly record struct ActivationClip(float Start, float End);
