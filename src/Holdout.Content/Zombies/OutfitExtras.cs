namespace Holdout.Content.Zombies;

/// <summary>The props and marks that make a body model recognisable after its name.</summary>
[Flags]
internal enum OutfitExtras
{
    /// <summary>Nothing extra.</summary>
    None = 0,

    /// <summary>A round helmet in the accent colour.</summary>
    Helmet = 1 << 0,

    /// <summary>A hood over the head in the shirt colour.</summary>
    Hood = 1 << 1,

    /// <summary>A white bridal veil hanging down the back.</summary>
    Veil = 1 << 2,

    /// <summary>A red ball nose.</summary>
    ClownNose = 1 << 3,

    /// <summary>A peaked cap in the accent colour.</summary>
    Cap = 1 << 4,

    /// <summary>A tie in the accent colour.</summary>
    Tie = 1 << 5,

    /// <summary>A high-visibility or armoured vest in the accent colour.</summary>
    Vest = 1 << 6,

    /// <summary>A backpack in the accent colour.</summary>
    Backpack = 1 << 7,

    /// <summary>An apron in the accent colour.</summary>
    Apron = 1 << 8,

    /// <summary>Horizontal stripes in the accent colour.</summary>
    Stripes = 1 << 9,

    /// <summary>A mask over the face with a filter.</summary>
    GasMask = 1 << 10,

    /// <summary>An air tank on the back.</summary>
    AirTank = 1 << 11,

    /// <summary>A badge on the chest.</summary>
    Badge = 1 << 12,

    /// <summary>Pompoms in the hands.</summary>
    Pompoms = 1 << 13,

    /// <summary>A hot-dog costume: bun halves around the body and a sausage over the head.</summary>
    HotDog = 1 << 14,

    /// <summary>A number on the chest.</summary>
    Number = 1 << 15,

    /// <summary>Glasses.</summary>
    Glasses = 1 << 16,

    /// <summary>A full beard in the hair colour.</summary>
    Beard = 1 << 17,

    /// <summary>Headphones in the accent colour.</summary>
    Headphones = 1 << 18,

    /// <summary>Diving goggles.</summary>
    Goggles = 1 << 19,

    /// <summary>Frizzy wig tufts on both sides of the head.</summary>
    Tufts = 1 << 20,

    /// <summary>A belt with a holster.</summary>
    Belt = 1 << 21,

    /// <summary>A visor over the face (riot helmet).</summary>
    Visor = 1 << 22,

    /// <summary>Shoulder pads.</summary>
    Pads = 1 << 23,

    /// <summary>A red cross on the chest.</summary>
    Cross = 1 << 24,

    /// <summary>A bow tie in the accent colour.</summary>
    BowTie = 1 << 25,

    /// <summary>A camera on a strap.</summary>
    CameraStrap = 1 << 26,

    /// <summary>A bag on the shoulder.</summary>
    Bag = 1 << 27,

    /// <summary>A necklace of pearls.</summary>
    Pearls = 1 << 28,

    /// <summary>Reflective bands in the accent colour.</summary>
    Bands = 1 << 29,
}
