using System.Numerics;

namespace Holdout.Engine.Timeline;

/// <summary>A pose of a transform track at a time: local position and local rotation.</summary>
/// <param name="Time">Seconds from the start of the timeline.</param>
/// <param name="LocalPosition">Local position in metres.</param>
/// <param name="LocalRotation">Local rotation.</param>
public readonly record struct TransformKey(float Time, Vector3 LocalPosition, Quaternion LocalRotation);
