namespace Holdout.Content.Zombies;

/// <summary>The hair on the head.</summary>
internal enum HairStyle
{
    /// <summary>No hair.</summary>
    Bald,

    /// <summary>Short hair.</summary>
    Short,

    /// <summary>Long hair down the back.</summary>
    Long,

    /// <summary>Hair in a bun.</summary>
    Bun,

    /// <summary>A standing crest.</summary>
    Mohawk,
}
