namespace Holdout.Engine.Navigation;

/// <summary>How well a path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the walkable point nearest to it).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends as close as it can.</summary>
    Partial,

    /// <summary>There is no path: no mesh, or the start is off it.</summary>
    Invalid,
}
