namespace Holdout.Engine.Replay;

/// <summary>A replay file that is not one, or not whole: the message says what is wrong, in a few words.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
