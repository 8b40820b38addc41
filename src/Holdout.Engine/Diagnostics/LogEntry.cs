namespace Holdout.Engine.Diagnostics;

/// <summary>One line of the debug log as it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
