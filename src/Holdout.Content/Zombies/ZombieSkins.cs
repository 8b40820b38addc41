using Holdout.Engine.Rendering;
using Holdout.Game;

namespace Holdout.Content.Zombies;

/// <summary>
/// The twelve skins of <see cref="Waves.ZombieTextureTypes"/>: four kinds of rotting flesh (grey-green,
/// bruised blue-grey, jaundiced, dark and dried), each in a fresher, a middle and a further-gone shade.
/// </summary>
internal static class ZombieSkins
{
    private static readonly Color[] sFamilies =
    {
        new(0.78f, 0.92f, 0.74f),
        new(0.74f, 0.8f, 0.95f),
        new(0.98f, 0.92f, 0.66f),
        new(0.78f, 0.66f, 0.58f),
    };

    private static readonly float[] sShades = { 1f, 0.86f, 0.72f };

    /// <summary>Makes the materials, in the order of the texture types.</summary>
    public static List<Material> Build()
    {
        var skins = new List<Material>();
        foreach (Waves.ZombieTextureTypes type in Enum.GetValues<Waves.ZombieTextureTypes>())
        {
            int i = (int)type;
            Color family = sFamilies[i / 3];
            float shade = sShades[i % 3];
            skins.Add(new Material(type.ToString(), new Color(family.R * shade, family.G * shade, family.B * shade)));
        }

        return skins;
    }
}
