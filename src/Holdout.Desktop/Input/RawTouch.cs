using System.Numerics;

namespace Holdout.Desktop.Input;

/// <summary>A contact as the device reports it: its own id and where it is, in window pixels.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);
