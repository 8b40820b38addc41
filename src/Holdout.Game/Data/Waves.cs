namespace Holdout.Game;

/// <summary>Container of the wave and zombie-profile records and their enumerations.</summary>
public static partial class Waves
{
}
