using System.Numerics;
using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// A full-screen pass's program with its uniform locations looked up once. It is compiled the first time
/// a frame uses it: a software driver keeps a megabyte or more for each program, so effects that stay
/// switched off cost none.
/// </summary>
internal sealed class FullScreenShader : IDisposable
{
    private readonly Dictionary<string, int> mLocations = new(StringComparer.Ordinal);
    private Shader mShader;
    private bool mCompiled;
    private readonly CaptureSlot mCapture;
    private bool mValid;

    /// <summary>Takes a fragment program to run under Raylib's own vertex program, its uniforms taken down in the renderer's captures.</summary>
    public FullScreenShader(string fragmentSource, CaptureSlot capture)
    {
        Source = fragmentSource;
        mCapture = capture;
    }

    /// <summary>The fragment program's source (a frame capture names the pass by it).</summary>
    public string Source { get; }

    /// <summary>The compiled program (compiled now if it was not yet).</summary>
    public Shader Shader
    {
        get
        {
            Compile();
            return mShader;
        }
    }

    /// <summary>Whether the driver accepted it (compiled now if it was not yet).</summary>
    public bool Valid
    {
        get
        {
            Compile();
            return mValid;
        }
    }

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
        mCapture.Active?.Uniform(Source, name, new Vector4(value, 0f, 0f, 0f), 1);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);
    }

    /// <summary>Sets a two-float uniform.</summary>
    public void Set(string name, Vector2 value)
    {
        mCapture.Active?.Uniform(Source, name, new Vector4(value, 0f, 0f), 2);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec2);
    }

    /// <summary>Sets a four-float uniform.</summary>
    public void Set(string name, Vector4 value)
    {
        mCapture.Active?.Uniform(Source, name, value, 4);
        Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Binds a second texture for the next draw.</summary>
    public void SetTexture(string name, uint textureId)
    {
        mCapture.Active?.Sampler(name, textureId);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformSampler(Location(name), textureId);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mCompiled)
        {
            Raylib.UnloadShader(mShader);
            mCompiled = false;
            mLocations.Clear();
        }
    }

    private void Compile()
    {
        if (mCompiled)
        {
            return;
        }

        mCompiled = true;
        mShader = Raylib.LoadShaderFromMemory(null, Source);
        mValid = Raylib.IsShaderValid(mShader) && mShader.Id != Rlgl.GetShaderIdDefault();
    }
}
