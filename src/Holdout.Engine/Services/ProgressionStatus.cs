namespace Holdout.Engine.Services;

/// <summary>How a progression (a wave) went.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
