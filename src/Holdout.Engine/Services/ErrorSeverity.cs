namespace Holdout.Engine.Services;

/// <summary>How bad a reported error is.</summary>
public enum ErrorSeverity
{
    Debug,
    Info,
    Warning,
    Error,
    Critical,
}
