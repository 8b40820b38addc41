namespace Holdout.Desktop.Rendering;

/// <summary>
/// One build of the scene's fragment program: how many lights it adds up, whether it reads the shadow
/// map and whether it applies the tone curve, all fixed when it is compiled. A software rasteriser runs
/// a loop or branch on a uniform at full cost for every pixel, taken or not, so each build holds only
/// what its draws use, with its light loops unrolled.
/// </summary>
/// <remarks>Also built into the bare drawing program in bench/, so both compose the same sources.</remarks>
public readonly record struct LitShaderVariant(bool Unlit, int Directional, int Points, bool Shadows, bool ToneAsDrawn)
{
    /// <summary>Directional lights a build takes at most.</summary>
    public const int MaximumDirectional = 4;

    /// <summary>Point lights a build takes at most.</summary>
    public const int MaximumPoints = 8;

    /// <summary>The line of the fragment template that the build's settings replace.</summary>
    public const string Marker = "// variant settings";

    /// <summary>Distinct builds: each lit one by its lights, shadows and tone, and an unlit one per tone.</summary>
    public const int Count = ((MaximumDirectional + 1) * (MaximumPoints + 1) * 4) + 2;

    /// <summary>
    /// The build that draws with these settings. An unlit build adds no lights, and shadows need the
    /// sun (the first directional light), so those settings fold into the same build.
    /// </summary>
    public static LitShaderVariant For(bool unlit, int directional, int points, bool shadows, bool toneAsDrawn) => unlit
        ? new LitShaderVariant(true, 0, 0, false, toneAsDrawn)
        : new LitShaderVariant(false, Math.Clamp(directional, 0, MaximumDirectional), Math.Clamp(points, 0, MaximumPoints), shadows && directional > 0, toneAsDrawn);

    /// <summary>A number from 0 to <see cref="Count"/> - 1, distinct for each build made by <see cref="For"/>.</summary>
    public int Index => Unlit
        ? (ToneAsDrawn ? 1 : 0)
        : 2 + ((((Directional * (MaximumPoints + 1)) + Points) * 4) + (Shadows ? 2 : 0) + (ToneAsDrawn ? 1 : 0));

    /// <summary>The fragment template with its <see cref="Marker"/> line replaced by this build's settings.</summary>
    public string Compose(string template) => template.Replace(Marker, string.Join('\n',
        $"#define UNLIT {(Unlit ? 1 : 0)}",
        $"#define DIRECTIONAL_LIGHTS {Directional}",
        $"#define POINT_LIGHTS {Points}",
        $"#define SHADOWS {(Shadows ? 1 : 0)}",
        $"#define TONE_AS_DRAWN {(ToneAsDrawn ? 1 : 0)}"));
}
