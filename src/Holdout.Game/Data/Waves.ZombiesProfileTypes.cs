namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>The zombie profiles; the value indexes the profile list of the static tables.</summary>
    public enum ZombiesProfileTypes : short
    {
        /// <summary>A small boy.</summary>
        A_Level1_Son = 0,

        /// <summary>A small girl.</summary>
        A_Level1_Daughter = 1,

        /// <summary>A father.</summary>
        B_Level1_Father = 2,

        /// <summary>A mother.</summary>
        B_Level1_Mother = 3,

        /// <summary>A mother that runs.</summary>
        B_Level1_Mother_Speed = 4,

        /// <summary>A father that runs.</summary>
        B_Level1_Father_Speed = 5,

        /// <summary>The big boss in a hazard suit.</summary>
        B_Boss_B_Boss_BioHazard = 6,

        /// <summary>A fast, tough man.</summary>
        C_Male_Speed_Strong = 7,

        /// <summary>A fast, tough woman.</summary>
        C_Famale_Speed_Strong = 8,

        /// <summary>The clown boss.</summary>
        D_Boss_Cloun = 9,

        /// <summary>The fastest runners, female.</summary>
        D_FirstRunner_Famale = 10,

        /// <summary>The fastest runners, male.</summary>
        D_FirstRunner_Male = 11,
    }
}
