namespace Holdout.Engine.Effects;

/// <summary>
/// One recorded full-screen pass: read <see cref="Source"/>, run pass <see cref="Pass"/> of the
/// shader with the uniforms as they were when it was recorded, write <see cref="Destination"/>.
/// </summary>
public sealed class PostProcessDraw
{
    internal PostProcessDraw(string shaderName) => Uniforms = new PropertySheet(shaderName);

    /// <summary>The target read.</summary>
    public int Source { get; internal set; }

    /// <summary>The target written.</summary>
    public int Destination { get; internal set; }

    /// <summary>The shader pass.</summary>
    public int Pass { get; internal set; }

    /// <summary>Whether the destination is cleared before drawing.</summary>
    public bool Clear { get; internal set; }

    /// <summary>The shader's name and the uniform values captured when the pass was recorded.</summary>
    public PropertySheet Uniforms { get; private set; }

    internal void Capture(PropertySheet sheet)
    {
        if (Uniforms.ShaderName != sheet.ShaderName)
        {
            Uniforms = new PropertySheet(sheet.ShaderName);
        }

        Uniforms.CopyFrom(sheet);
    }
}
