namespace Holdout.Content.Catalog;

/// <summary>
/// Bounds on what a content file may hold, so a hostile or broken mod cannot make the start-up take
/// gigabytes or minutes; the shipped files are far inside them.
/// </summary>
public static class ContentLimits
{
    /// <summary>The largest content file read, in bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most files one mod may hold.</summary>
    public const int MaxFilesPerMod = 64;

    /// <summary>The most mods read.</summary>
    public const int MaxMods = 64;

    /// <summary>The deepest nesting of a content file.</summary>
    public const int MaxDepth = 16;

    /// <summary>The most props, lights, spawn points or obstacles in one arena.</summary>
    public const int MaxEntries = 1000;

    /// <summary>How far from the arena's origin anything may stand, in metres.</summary>
    public const float MaxDistance = 500f;

    /// <summary>The most waves the tables may hold once the mods are laid over them.</summary>
    public const int MaxWaves = 500;

    /// <summary>The most zombies one wave may place.</summary>
    public const int MaxZombiesPerWave = 1000;

    /// <summary>The largest prop, in metres along any side.</summary>
    public const float MaxSize = 200f;
}
