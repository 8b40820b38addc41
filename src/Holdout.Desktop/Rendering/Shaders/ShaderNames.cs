namespace Holdout.Desktop.Rendering.Shaders;

/// <summary>The shader files embedded in the program, by name (read with <c>ShaderSource</c>).</summary>
/// <remarks>Also built into the bare drawing program in bench/, which sets the same uniforms.</remarks>
public static class ShaderFile
{
    /// <summary>The scene shader's vertex stage.</summary>
    public const string LitVertex = "lit.vert";

    /// <summary>The scene shader's fragment template (see <see cref="LitShaderVariant"/>).</summary>
    public const string LitFragment = "lit.frag";

    /// <summary>The sun's depth pass, vertex stage.</summary>
    public const string ShadowVertex = "shadow.vert";

    /// <summary>The sun's depth pass, fragment stage.</summary>
    public const string ShadowFragment = "shadow.frag";

    /// <summary>The tone curve's functions, included by the shaders that apply it.</summary>
    public const string ToneFunctions = "tone.glsl";

    /// <summary>Bloom's bright pass.</summary>
    public const string BrightPass = "bright.frag";

    /// <summary>Bloom's one-direction blur.</summary>
    public const string Blur = "blur.frag";

    /// <summary>The full-screen tone pass with the bloom added.</summary>
    public const string ToneCurve = "tone-curve.frag";

    /// <summary>Raylib's own drawing with the tone curve applied as it draws.</summary>
    public const string ToneAsDrawn = "tone-as-drawn.frag";

    /// <summary>The focus blur at half size.</summary>
    public const string FocusBlur = "focus-blur.frag";

    /// <summary>The focus blur brought over the window.</summary>
    public const string FocusComposite = "focus-composite.frag";

    /// <summary>Every file, for the checks that read them all.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        LitVertex, LitFragment, ShadowVertex, ShadowFragment, ToneFunctions, BrightPass, Blur, ToneCurve, ToneAsDrawn, FocusBlur, FocusComposite,
    ];
}

/// <summary>
/// The names of the uniforms the program sets, as the shader files declare them. A test holds the two
/// together: every uniform a file declares is here, and every name here is declared by a file.
/// </summary>
public static class ShaderUniform
{
    /// <summary>The source picture of a full-screen pass (Raylib binds it).</summary>
    public const string Texture0 = "texture0";

    /// <summary>Raylib's own tint of its drawing.</summary>
    public const string ColDiffuse = "colDiffuse";

    /// <summary>The parts' placements of a draw.</summary>
    public const string Models = "uModels";

    /// <summary>The parts' normal matrices of a draw.</summary>
    public const string NormalMatrices = "uNormalMatrices";

    /// <summary>The camera's view and projection.</summary>
    public const string ViewProjection = "uViewProjection";

    /// <summary>The material's tint.</summary>
    public const string Tint = "uTint";

    /// <summary>The sky's ambient light.</summary>
    public const string Ambient = "uAmbient";

    /// <summary>The ground's bounced ambient light.</summary>
    public const string GroundAmbient = "uGroundAmbient";

    /// <summary>The sun's shadow map.</summary>
    public const string ShadowMap = "uShadowMap";

    /// <summary>World to shadow-map space.</summary>
    public const string ShadowMatrix = "uShadowMatrix";

    /// <summary>One shadow-map texel in world units.</summary>
    public const string ShadowTexel = "uShadowTexel";

    /// <summary>The directional lights' directions.</summary>
    public const string DirectionalDirection = "uDirectionalDirection";

    /// <summary>The directional lights' colours.</summary>
    public const string DirectionalColor = "uDirectionalColor";

    /// <summary>The point lights' positions.</summary>
    public const string PointPosition = "uPointPosition";

    /// <summary>The point lights' colours.</summary>
    public const string PointColor = "uPointColor";

    /// <summary>The point lights' ranges.</summary>
    public const string PointRange = "uPointRange";

    /// <summary>The camera's position, for the fog.</summary>
    public const string CameraPosition = "uCameraPosition";

    /// <summary>The fog's colour.</summary>
    public const string FogColor = "uFogColor";

    /// <summary>Where the fog starts and where it is full.</summary>
    public const string FogRange = "uFogRange";

    /// <summary>The window's size in pixels, where the tone curve is applied as drawn.</summary>
    public const string ScreenSize = "uScreenSize";

    /// <summary>The tone curve's exposure.</summary>
    public const string Exposure = "uExposure";

    /// <summary>The sun's view and projection, in the depth pass.</summary>
    public const string LightMatrix = "uLightMatrix";

    /// <summary>One texel of the bright pass's source.</summary>
    public const string Texel = "uTexel";

    /// <summary>The brightness bloom starts at.</summary>
    public const string Threshold = "uThreshold";

    /// <summary>One blur step, one texel along the blur's direction.</summary>
    public const string Step = "uStep";

    /// <summary>The bloom's picture.</summary>
    public const string Bloom = "uBloom";

    /// <summary>How strongly the bloom is added.</summary>
    public const string BloomStrength = "uBloomStrength";

    /// <summary>The scene's depth.</summary>
    public const string Depth = "uDepth";

    /// <summary>The focus blur's picture.</summary>
    public const string Blurred = "uBlurred";

    /// <summary>The camera's near and far clip.</summary>
    public const string Clip = "uClip";

    /// <summary>Below this blur a pixel shows the sharp picture.</summary>
    public const string SharpBelow = "uSharpBelow";

    /// <summary>The focal distance, a fraction of the far clip (named as the game's material sets it).</summary>
    public const string FocalDistance = "focalDistance";

    /// <summary>The focal range, a fraction of the far clip (named as the game's material sets it).</summary>
    public const string FocalRange = "focalRange";

    /// <summary>The blur disk's radius over the display's size (named as the game's material sets it).</summary>
    public const string DiskRadius = "DiskRadius";
}
