namespace Holdout.Engine.Services;

/// <summary>How a rewarded video ended. Only Finished earns the reward.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
