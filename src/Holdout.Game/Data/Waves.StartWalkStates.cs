namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>How a zombie starts moving.</summary>
    public enum StartWalkStates : byte
    {
        /// <summary>Walks on both legs.</summary>
        Walk = 0,

        /// <summary>Limps on one leg.</summary>
        Hobble = 1,

        /// <summary>Crawls.</summary>
        Crawl = 2,

        /// <summary>Runs.</summary>
        Run = 3,
    }
}
