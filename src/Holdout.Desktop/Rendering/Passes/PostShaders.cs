using Holdout.Desktop.Rendering.Shaders;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// The fragment programs of the full-screen passes (their files tell what each does). They run under
/// Raylib's own vertex program, so they read <c>fragTexCoord</c> and the source picture as <c>texture0</c>.
/// </summary>
internal static class PostShaders
{
    /// <summary>Bloom's bright pass.</summary>
    public static readonly string BrightPass = ShaderSource.Load(ShaderFile.BrightPass);

    /// <summary>Bloom's blur along one direction.</summary>
    public static readonly string Blur = ShaderSource.Load(ShaderFile.Blur);

    /// <summary>Adds the bloom, then brings the bright scene into the screen's range.</summary>
    public static readonly string ToneCurve = ShaderSource.Load(ShaderFile.ToneCurve);

    /// <summary>Raylib's own drawing with the tone curve applied as it draws.</summary>
    public static readonly string ToneAsDrawn = ShaderSource.Load(ShaderFile.ToneAsDrawn);

    /// <summary>The focus blur, worked out at half size.</summary>
    public static readonly string FocusBlur = ShaderSource.Load(ShaderFile.FocusBlur);

    /// <summary>Brings the focus blur over the window.</summary>
    public static readonly string FocusComposite = ShaderSource.Load(ShaderFile.FocusComposite);
}
