namespace Holdout.Game;

/// <summary>What a shot did to a zombie, as the hit marker shows it.</summary>
public enum HitKind
{
    /// <summary>Hit anywhere but the head.</summary>
    Body,

    /// <summary>Hit in the head.</summary>
    Head,

    /// <summary>The hit killed.</summary>
    Kill,
}
