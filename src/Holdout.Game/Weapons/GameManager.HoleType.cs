namespace Holdout.Game;

/// <summary>The surfaces that keep bullet holes.</summary>
public sealed partial class GameManager
{
    /// <summary>Which hole system a bullet hole goes into.</summary>
    public enum HoleType : byte
    {
        /// <summary>Vehicles, containers, posts.</summary>
        Metal = 0,

        /// <summary>Walls, barriers, ground.</summary>
        Concrete = 1,
    }
}
