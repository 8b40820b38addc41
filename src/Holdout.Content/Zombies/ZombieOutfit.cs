using Holdout.Engine.Rendering;

namespace Holdout.Content.Zombies;

/// <summary>
/// What one body model wears: its build (1 is average, below is slim, above is heavy), clothes colours,
/// hair and the props that name it. Clothes keep one strong colour each so a crowd reads at a glance.
/// </summary>
internal sealed record ZombieOutfit(
    float Build,
    Color Shirt,
    SleeveLength Sleeves,
    Color Legs,
    LegWear LegWear,
    Color Shoes,
    Color Hair,
    HairStyle HairStyle,
    OutfitExtras Extras = OutfitExtras.None,
    Color? Accent = null);
