using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>One finger on the screen this frame. Positions are in pixels, origin top left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
