/*
 * Looks up the matrix and tint locations when a build is made and the others on first use by name,
 * so repeated frames ask the driver for each name only once.
 */
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Capture;
using Holdout.Desktop.Rendering.Shaders;
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>One build of the scene shader, its uniforms' locations, and the point lights it last took.</summary>
internal sealed class Build(Shader shader, LitShaderVariant variant)
{
    private readonly Dictionary<string, int> mLocations = new();

    public Shader Shader { get; } = shader;

    public LitShaderVariant Variant { get; } = variant;

    public int Model { get; } = Raylib.GetShaderLocation(shader, ShaderUniform.Models);

    public int NormalMatrix { get; } = Raylib.GetShaderLocation(shader, ShaderUniform.NormalMatrices);

    public int Tint { get; } = Raylib.GetShaderLocation(shader, ShaderUniform.Tint);

    /// <summary>
    /// Compared by reference in Replay.Use; null makes the next draw with this build send its
    /// lights.
    /// </summary>
    public CaptureSteps.PointLightsStep? Points { get; set; }

    public int this[string name]
    {
        get
        {
            // A name the shader lacks is cached too, as -1.
            if (!mLocations.TryGetValue(name, out int location))
            {
                location = Raylib.GetShaderLocation(Shader, name);
                mLocations[name] = location;
            }

            return location;
        }
    }
}
