namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>The zombie skins; the value indexes the zombie's material list.</summary>
    public enum ZombieTextureTypes : byte
    {
        /// <summary>Skin 1A.</summary>
        Zombie1A,

        /// <summary>Skin 1B.</summary>
        Zombie1B,

        /// <summary>Skin 1C.</summary>
        Zombie1C,

        /// <summary>Skin 2A.</summary>
        Zombie2A,

        /// <summary>Skin 2B.</summary>
        Zombie2B,

        /// <summary>Skin 2C.</summary>
        Zombie2C,

        /// <summary>Skin 3A.</summary>
        Zombie3A,

        /// <summary>Skin 3B.</summary>
        Zombie3B,

        /// <summary>Skin 3C.</summary>
        Zombie3C,

        /// <summary>Skin 4A.</summary>
        Zombie4A,

        /// <summary>Skin 4B.</summary>
        Zombie4B,

        /// <summary>Skin 4C.</summary>
        Zombie4C,
    }
}
