namespace Holdout.Game;

/// <summary>Wave and zombie-profile types.</summary>
public static partial class Waves
{
    /// <summary>The 50 zombie body models; the value indexes the zombie's list of body models.</summary>
    public enum ZombieTypes : byte
    {
        /// <summary>Body model 0: Bellboy Male.</summary>
        Zombie_Bellboy_Male_01 = 0,

        /// <summary>Body model 1: Biker Male.</summary>
        Zombie_Biker_Male_01 = 1,

        /// <summary>Body model 2: BioHazardSuit Male.</summary>
        Zombie_BioHazardSuit_Male_01 = 2,

        /// <summary>Body model 3: Bride Female.</summary>
        Zombie_Bride_Female_01 = 3,

        /// <summary>Body model 4: Business Female.</summary>
        Zombie_Business_Female_01 = 4,

        /// <summary>Body model 5: Businessman Male.</summary>
        Zombie_Businessman_Male_01 = 5,

        /// <summary>Body model 6: BusinessShirt Male.</summary>
        Zombie_BusinessShirt_Male_01 = 6,

        /// <summary>Body model 7: Cheerleader Female.</summary>
        Zombie_Cheerleader_Female_01 = 7,

        /// <summary>Body model 8: Clown Male.</summary>
        Zombie_Clown_Male_01 = 8,

        /// <summary>Body model 9: Coat Female.</summary>
        Zombie_Coat_Female_01 = 9,

        /// <summary>Body model 10: Daughter Female.</summary>
        Zombie_Daughter_Female_01 = 10,

        /// <summary>Body model 11: Diver Male.</summary>
        Zombie_Diver_Male_01 = 11,

        /// <summary>Body model 12: FastfoodWorker Male.</summary>
        Zombie_FastfoodWorker_Male_01 = 12,

        /// <summary>Body model 13: Father Male.</summary>
        Zombie_Father_Male_01 = 13,

        /// <summary>Body model 14: Father Male.</summary>
        Zombie_Father_Male_02 = 14,

        /// <summary>Body model 15: Firefighter Male.</summary>
        Zombie_Firefighter_Male_01 = 15,

        /// <summary>Body model 16: Footballer Male.</summary>
        Zombie_Footballer_Male_01 = 16,

        /// <summary>Body model 17: GamerGirl Female.</summary>
        Zombie_GamerGirl_Female_01 = 17,

        /// <summary>Body model 18: Gangster Male.</summary>
        Zombie_Gangster_Male_01 = 18,

        /// <summary>Body model 19: Grandma Female.</summary>
        Zombie_Grandma_Female_01 = 19,

        /// <summary>Body model 20: Grandpa Male.</summary>
        Zombie_Grandpa_Male_01 = 20,

        /// <summary>Body model 21: Hipster Female.</summary>
        Zombie_Hipster_Female_01 = 21,

        /// <summary>Body model 22: Hipster Male.</summary>
        Zombie_Hipster_Male_01 = 22,

        /// <summary>Body model 23: Hobo Male.</summary>
        Zombie_Hobo_Male_01 = 23,

        /// <summary>Body model 24: Hoodie Male.</summary>
        Zombie_Hoodie_Male_01 = 24,

        /// <summary>Body model 25: HotDogSuit Male.</summary>
        Zombie_HotDogSuit_Male_01 = 25,

        /// <summary>Body model 26: Jacket Female.</summary>
        Zombie_Jacket_Female_01 = 26,

        /// <summary>Body model 27: Jacket Male.</summary>
        Zombie_Jacket_Male_01 = 27,

        /// <summary>Body model 28: Jock Male.</summary>
        Zombie_Jock_Male_01 = 28,

        /// <summary>Body model 29: Military Male.</summary>
        Zombie_Military_Male_01 = 29,

        /// <summary>Body model 30: Mother Female.</summary>
        Zombie_Mother_Female_01 = 30,

        /// <summary>Body model 31: Mother Female.</summary>
        Zombie_Mother_Female_02 = 31,

        /// <summary>Body model 32: Paramedic Female.</summary>
        Zombie_Paramedic_Female_01 = 32,

        /// <summary>Body model 33: Patient Female.</summary>
        Zombie_Patient_Female_01 = 33,

        /// <summary>Body model 34: Police Female.</summary>
        Zombie_Police_Female_01 = 34,

        /// <summary>Body model 35: Police Male.</summary>
        Zombie_Police_Male_01 = 35,

        /// <summary>Body model 36: Prisinor Male.</summary>
        Zombie_Prisinor_Male_01 = 36,

        /// <summary>Body model 37: Punk Female.</summary>
        Zombie_Punk_Female_01 = 37,

        /// <summary>Body model 38: Punk Male.</summary>
        Zombie_Punk_Male_01 = 38,

        /// <summary>Body model 39: RiotCop Male.</summary>
        Zombie_RiotCop_Male_01 = 39,

        /// <summary>Body model 40: Roadworker Male.</summary>
        Zombie_Roadworker_Male_01 = 40,

        /// <summary>Body model 41: SchoolBoy Male.</summary>
        Zombie_SchoolBoy_Male_01 = 41,

        /// <summary>Body model 42: SchoolGirl Female.</summary>
        Zombie_SchoolGirl_Female_01 = 42,

        /// <summary>Body model 43: ShopKeeper Female.</summary>
        Zombie_ShopKeeper_Female_01 = 43,

        /// <summary>Body model 44: ShopKeeper Male.</summary>
        Zombie_ShopKeeper_Male_01 = 44,

        /// <summary>Body model 45: Son Male.</summary>
        Zombie_Son_Male_01 = 45,

        /// <summary>Body model 46: SummerGirl Female.</summary>
        Zombie_SummerGirl_Female_01 = 46,

        /// <summary>Body model 47: Tourist Male.</summary>
        Zombie_Tourist_Male_01 = 47,

        /// <summary>Body model 48: Underwear Female.</summary>
        Zombie_Underwear_Female_01 = 48,

        /// <summary>Body model 49: Underwear Male.</summary>
        Zombie_Underwear_Male_01 = 49,
    }
}
