namespace Holdout.Engine.Timeline;

/// <summary>A point on a signal track that calls an operation of the track's receiver.</summary>
/// <param name="Time">Seconds from the start of the timeline.</param>
/// <param name="Method">Name of an operation of the receiver that takes no arguments.</param>
public readonly record struct SignalMarker(float Time, string Method);
