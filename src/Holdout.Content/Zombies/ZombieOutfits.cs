using Holdout.Engine.Rendering;
using Holdout.Game;
using static Holdout.Content.Zombies.OutfitExtras;

namespace Holdout.Content.Zombies;

/// <summary>The outfit of every body model, in the order of <see cref="Waves.ZombieTypes"/>.</summary>
internal static class ZombieOutfits
{
    private static readonly Color Black = C("#1E1E22");
    private static readonly Color White = C("#D8D6D0");
    private static readonly Color Grey = C("#6A6B6E");
    private static readonly Color Navy = C("#23304A");
    private static readonly Color Denim = C("#3B5170");
    private static readonly Color Khaki = C("#8B7F5A");
    private static readonly Color Brown = C("#5A4230");
    private static readonly Color Olive = C("#4E5A34");
    private static readonly Color Red = C("#A8262A");
    private static readonly Color Orange = C("#D8661C");
    private static readonly Color Yellow = C("#D9B92A");
    private static readonly Color Green = C("#3E7A3A");
    private static readonly Color Pink = C("#C9648E");
    private static readonly Color Purple = C("#6B3F8A");
    private static readonly Color Teal = C("#2C7F80");
    private static readonly Color Blond = C("#C9A860");
    private static readonly Color DarkHair = C("#2A211C");
    private static readonly Color GreyHair = C("#9A9A98");
    private static readonly Color RedHair = C("#8A3A1E");

    /// <summary>The fifty outfits.</summary>
    public static readonly ZombieOutfit[] All =
    {
        // Bellboy: red jacket with gold, pillbox cap.
        new(1f, Red, SleeveLength.Long, Black, LegWear.Trousers, Black, DarkHair, HairStyle.Short, Cap | Stripes, Yellow),
        // Biker: black leather, helmet, bandana-red accent.
        new(1.15f, Black, SleeveLength.Long, Denim, LegWear.Trousers, Black, DarkHair, HairStyle.Bald, Helmet | Beard, Red),
        // Bio-hazard suit: yellow all over, gas mask, hood.
        new(1.1f, Yellow, SleeveLength.Long, Yellow, LegWear.Trousers, Black, Black, HairStyle.Bald, Hood | GasMask, Black),
        // Bride: white dress and veil, pearls.
        new(0.9f, White, SleeveLength.None, White, LegWear.Dress, White, Blond, HairStyle.Bun, Veil | Pearls, White),
        // Business woman: grey suit, skirt, shoulder bag.
        new(0.9f, Grey, SleeveLength.Long, Grey, LegWear.Skirt, Black, DarkHair, HairStyle.Bun, Bag, Red),
        // Businessman: navy suit and red tie.
        new(1.05f, Navy, SleeveLength.Long, Navy, LegWear.Trousers, Black, DarkHair, HairStyle.Short, Tie, Red),
        // Business shirt: white shirt, blue tie, grey trousers.
        new(1.05f, White, SleeveLength.Short, Grey, LegWear.Trousers, Brown, Brown, HairStyle.Short, Tie | Glasses, Navy),
        // Cheerleader: red and white, pompoms.
        new(0.85f, Red, SleeveLength.None, White, LegWear.Skirt, White, Blond, HairStyle.Long, Pompoms | Stripes, White),
        // Clown: purple suit, red nose, orange tufts, bow tie.
        new(1.2f, Purple, SleeveLength.Long, Yellow, LegWear.Trousers, Red, Orange, HairStyle.Bald, ClownNose | Tufts | BowTie, Green),
        // Coat woman: long camel coat.
        new(0.95f, Khaki, SleeveLength.Long, Khaki, LegWear.Dress, Black, RedHair, HairStyle.Long, Belt, Brown),
        // Daughter: pink top, denim shorts, backpack.
        new(0.8f, Pink, SleeveLength.Short, Denim, LegWear.Shorts, White, Blond, HairStyle.Long, Backpack, Purple),
        // Diver: black wetsuit, goggles and air tank.
        new(1f, Black, SleeveLength.Long, Black, LegWear.Trousers, Teal, Black, HairStyle.Bald, Goggles | AirTank | Hood, Teal),
        // Fast-food worker: red shirt, yellow cap and apron.
        new(1.05f, Red, SleeveLength.Short, Black, LegWear.Trousers, Black, Brown, HairStyle.Short, Cap | Apron, Yellow),
        // Father: checked green shirt, jeans.
        new(1.1f, Green, SleeveLength.Long, Denim, LegWear.Trousers, Brown, Brown, HairStyle.Short, Beard, Green),
        // Father, second: blue polo, khaki trousers, glasses.
        new(1.15f, Denim, SleeveLength.Short, Khaki, LegWear.Trousers, Brown, GreyHair, HairStyle.Short, Glasses, Denim),
        // Firefighter: tan coat with yellow bands, red helmet, tank.
        new(1.2f, Khaki, SleeveLength.Long, Khaki, LegWear.Trousers, Black, DarkHair, HairStyle.Short, Helmet | Bands | AirTank, Red),
        // Footballer: green jersey with a number, shorts, shoulder pads.
        new(1.15f, Green, SleeveLength.Short, White, LegWear.Shorts, Black, DarkHair, HairStyle.Short, Number | Pads, White),
        // Gamer girl: purple hoodie, headphones.
        new(0.85f, Purple, SleeveLength.Long, Black, LegWear.Shorts, Pink, Pink, HairStyle.Long, Headphones, Teal),
        // Gangster: black suit, white tie, fedora.
        new(1.05f, Black, SleeveLength.Long, Black, LegWear.Trousers, White, DarkHair, HairStyle.Short, Tie | Cap, White),
        // Grandma: lilac cardigan, long skirt, pearls, glasses.
        new(0.95f, Purple, SleeveLength.Long, Grey, LegWear.Dress, Brown, GreyHair, HairStyle.Bun, Glasses | Pearls, White),
        // Grandpa: brown cardigan, grey trousers, glasses, cap.
        new(0.9f, Brown, SleeveLength.Long, Grey, LegWear.Trousers, Black, GreyHair, HairStyle.Bald, Glasses | Cap, Grey),
        // Hipster woman: mustard top, teal skirt, bag.
        new(0.85f, Yellow, SleeveLength.Long, Teal, LegWear.Skirt, Brown, RedHair, HairStyle.Bun, Glasses | Bag, Brown),
        // Hipster man: plaid red shirt, beard, beanie.
        new(0.95f, Red, SleeveLength.Long, Denim, LegWear.Trousers, Brown, Brown, HairStyle.Short, Beard | Hood | Glasses, Grey),
        // Hobo: ragged brown coat, grey beard, bag.
        new(1f, Brown, SleeveLength.Long, Olive, LegWear.Trousers, Black, GreyHair, HairStyle.Long, Beard | Bag, Khaki),
        // Hoodie: grey hood up.
        new(1f, Grey, SleeveLength.Long, Black, LegWear.Trousers, White, DarkHair, HairStyle.Short, Hood, Grey),
        // Hot-dog suit: sausage head, bun body, mustard stripe.
        new(1.25f, Orange, SleeveLength.Short, Black, LegWear.Trousers, Black, Black, HairStyle.Bald, HotDog, Yellow),
        // Jacket woman: red jacket, jeans.
        new(0.9f, Red, SleeveLength.Long, Denim, LegWear.Trousers, Black, Blond, HairStyle.Long, None),
        // Jacket man: olive bomber jacket.
        new(1.05f, Olive, SleeveLength.Long, Black, LegWear.Trousers, Brown, DarkHair, HairStyle.Short, Belt, Orange),
        // Jock: letterman jacket, white sleeves, cap.
        new(1.15f, Navy, SleeveLength.Long, Grey, LegWear.Trousers, White, Blond, HairStyle.Short, Cap | Number, Yellow),
        // Military: olive fatigues, helmet, vest, backpack.
        new(1.15f, Olive, SleeveLength.Long, Olive, LegWear.Trousers, Brown, DarkHair, HairStyle.Short, Helmet | Vest | Backpack, Khaki),
        // Mother: teal blouse, long skirt.
        new(0.95f, Teal, SleeveLength.Short, Brown, LegWear.Dress, Black, Brown, HairStyle.Long, Bag, Khaki),
        // Mother, second: orange top, jeans, bun.
        new(0.95f, Orange, SleeveLength.Long, Denim, LegWear.Trousers, White, DarkHair, HairStyle.Bun, None),
        // Paramedic: green uniform with a red cross and reflective bands.
        new(0.95f, Green, SleeveLength.Long, Green, LegWear.Trousers, Black, Blond, HairStyle.Bun, Cross | Bands, Yellow),
        // Patient: pale blue gown, bare legs.
        new(0.85f, C("#8FB3C4"), SleeveLength.Short, C("#8FB3C4"), LegWear.Skirt, White, DarkHair, HairStyle.Long, None),
        // Police woman: navy uniform, cap, badge, belt.
        new(0.95f, Navy, SleeveLength.Short, Navy, LegWear.Trousers, Black, Blond, HairStyle.Bun, Cap | Badge | Belt, Yellow),
        // Police man: navy uniform, cap, badge, belt.
        new(1.1f, Navy, SleeveLength.Short, Navy, LegWear.Trousers, Black, DarkHair, HairStyle.Short, Cap | Badge | Belt, Yellow),
        // Prisoner: orange jumpsuit with a number.
        new(1.1f, Orange, SleeveLength.Short, Orange, LegWear.Trousers, White, DarkHair, HairStyle.Bald, Number, Black),
        // Punk woman: black top, pink mohawk, studded belt.
        new(0.85f, Black, SleeveLength.None, Red, LegWear.Skirt, Black, Pink, HairStyle.Mohawk, Belt, Grey),
        // Punk man: leather vest, green mohawk.
        new(1f, Black, SleeveLength.None, Denim, LegWear.Trousers, Black, Green, HairStyle.Mohawk, Belt | Pads, Grey),
        // Riot cop: black armour, helmet with visor, pads.
        new(1.25f, Black, SleeveLength.Long, Black, LegWear.Trousers, Black, Black, HairStyle.Bald, Helmet | Visor | Pads | Vest, Grey),
        // Road worker: orange hi-vis vest, yellow hard hat.
        new(1.15f, Grey, SleeveLength.Short, Khaki, LegWear.Trousers, Brown, Brown, HairStyle.Short, Helmet | Vest | Bands, Orange),
        // Schoolboy: white shirt, tie, shorts, backpack.
        new(0.75f, White, SleeveLength.Short, Navy, LegWear.Shorts, Black, Blond, HairStyle.Short, Tie | Backpack, Red),
        // Schoolgirl: navy blazer, plaid skirt, backpack.
        new(0.75f, Navy, SleeveLength.Long, Red, LegWear.Skirt, Black, DarkHair, HairStyle.Long, Backpack, Pink),
        // Shopkeeper woman: green apron over a white blouse.
        new(1f, White, SleeveLength.Short, Grey, LegWear.Skirt, Brown, Brown, HairStyle.Bun, Apron, Green),
        // Shopkeeper man: brown apron, moustache.
        new(1.2f, White, SleeveLength.Short, Black, LegWear.Trousers, Brown, DarkHair, HairStyle.Bald, Apron | Beard, Brown),
        // Son: yellow t-shirt, shorts, cap.
        new(0.75f, Yellow, SleeveLength.Short, Denim, LegWear.Shorts, White, Brown, HairStyle.Short, Cap, Red),
        // Summer girl: pink top, white shorts, sunglasses.
        new(0.85f, Pink, SleeveLength.None, White, LegWear.Shorts, Pink, Blond, HairStyle.Long, Glasses, Black),
        // Tourist: loud teal shirt, khaki shorts, camera.
        new(1.2f, Teal, SleeveLength.Short, Khaki, LegWear.Shorts, White, GreyHair, HairStyle.Bald, CameraStrap | Cap | Glasses, Yellow),
        // Underwear woman: red underwear only.
        new(0.85f, Red, SleeveLength.None, Red, LegWear.Bare, White, DarkHair, HairStyle.Long, None),
        // Underwear man: white vest and boxers.
        new(1.05f, White, SleeveLength.None, C("#5A78A0"), LegWear.Bare, White, Brown, HairStyle.Short, None),
    };

    private static Color C(string hex) => Color.FromHex(hex);
}
