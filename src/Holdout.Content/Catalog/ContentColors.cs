using System.Globalization;
using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Catalog;

/// <summary>Reads the colours and vectors of the content files: palette names, "#RRGGBB" and number lists.</summary>
public static class ContentColors
{
    private static readonly Dictionary<string, Color> sNames = new(StringComparer.Ordinal)
    {
        ["sky"] = Palette.Sky,
        ["horizon"] = Palette.Horizon,
        ["fog"] = Palette.Fog,
        ["ambient"] = Palette.Ambient,
        ["groundBounce"] = Palette.GroundBounce,
        ["sun"] = Palette.Sun,
        ["lamp"] = Palette.Lamp,
        ["asphalt"] = Palette.Asphalt,
        ["concrete"] = Palette.Concrete,
        ["concreteDark"] = Palette.ConcreteDark,
        ["brick"] = Palette.Brick,
        ["containerRed"] = Palette.ContainerRed,
        ["containerBlue"] = Palette.ContainerBlue,
        ["containerGreen"] = Palette.ContainerGreen,
        ["rust"] = Palette.Rust,
        ["burnt"] = Palette.Burnt,
        ["steel"] = Palette.Steel,
        ["glass"] = Palette.Glass,
        ["rubber"] = Palette.Rubber,
        ["blood"] = Palette.Blood,
    };

    /// <summary>The palette's names, for the schema and the validator.</summary>
    public static IEnumerable<string> Names => sNames.Keys;

    /// <summary>Whether a text names a colour (a palette name or "#RRGGBB").</summary>
    public static bool IsColor(string? text) => text is not null && (sNames.ContainsKey(text) || IsHex(text));

    /// <summary>The colour a text names; <paramref name="fallback"/> for none, times the shade when there is one.</summary>
    public static Color Parse(string? text, Color fallback, float[]? shade = null)
    {
        Color c = text is null ? fallback : sNames.TryGetValue(text, out Color named) ? named : Color.FromHex(text);
        return shade is { Length: 3 } ? c * new Color(shade[0], shade[1], shade[2]) : c;
    }

    /// <summary>A vector from three numbers.</summary>
    public static Vector3 Vector(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    /// <summary>A floor position from two numbers (x, z).</summary>
    public static Vector2 Flat(float[] xz) => new(xz[0], xz[1]);

    private static bool IsHex(string text) =>
        text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);
}
