namespace Holdout.Engine.Diagnostics;

/// <summary>How serious a debug-log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
