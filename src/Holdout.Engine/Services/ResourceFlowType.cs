namespace Holdout.Engine.Services;

/// <summary>Whether a resource was gained or spent.</summary>
public enum ResourceFlowType
{
    Source,
    Sink,
}
