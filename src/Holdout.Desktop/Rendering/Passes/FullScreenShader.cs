using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>A full-screen pass's program with its uniform locations looked up once.</summary>
internal sealed class FullScreenShader : IDisposable
{
    private readonly Dictionary<string, int> mLocations = new(StringComparer.Ordinal);

    /// <summary>Compiles a fragment program under Raylib's own vertex program.</summary>
    public FullScreenShader(string fragmentSource)
    {
        Source = fragmentSource;
        Shader = Raylib.LoadShaderFromMemory(null, fragmentSource);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The fragment program's source (a frame capture names the pass by it).</summary>
    public string Source { get; }

    /// <summary>The compiled program.</summary>
    public Shader Shader { get; }

    /// <summary>Whether the driver accepted it.</summary>
    public bool Valid { get; }

    /// <summary>The location of a uniform, looked up once.</summary>
    public int Location(string name)
    {
        if (!mLocations.TryGetValue(name, out int location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            mLocations[name] = location;
        }

        return location;
    }

    /// <summary>Sets a float uniform.</summary>
    public void Set(string name, float value)
    {
        FrameCapture.Active?.Uniform(Source, name, new Vector4(value, 0f, 0f, 0f), 1);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);
    }

    /// <summary>Sets a two-float uniform.</summary>
    public void Set(string name, Vector2 value)
    {
        FrameCapture.Active?.Uniform(Source, name, new Vector4(value, 0f, 0f), 2);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets a four-float uniform.</summary>
    public void Set(string name, Vector4 value)
    {
        FrameCapture.Active?.Uniform(Source, name, value, 4);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Binds a second texture for the next draw.</summary>
    public void SetTexture(string name, uint textureId)
    {
        FrameCapture.Active?.Sampler(name, textureId);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformSampler(Location(name), textureId);
    }

    /// <inheritdoc/>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
