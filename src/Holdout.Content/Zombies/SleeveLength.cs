namespace Holdout.Content.Zombies;

/// <summary>How far the shirt covers the arms.</summary>
internal enum SleeveLength
{
    /// <summary>Bare arms.</summary>
    None,

    /// <summary>Upper arms covered.</summary>
    Short,

    /// <summary>Arms covered to the wrist.</summary>
    Long,
}
