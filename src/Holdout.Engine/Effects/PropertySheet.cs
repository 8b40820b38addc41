using System.Numerics;

namespace Holdout.Engine.Effects;

/// <summary>The uniform values a post-process pass gives its shader, found by the shader's name.</summary>
public sealed class PropertySheet
{
    private readonly List<KeyValuePair<string, float>> mFloats = new();
    private readonly List<KeyValuePair<string, Vector4>> mVectors = new();

    internal PropertySheet(string shaderName) => ShaderName = shaderName;

    /// <summary>The shader the sheet is for, such as "Hidden/CustomPostProcessShader".</summary>
    public string ShaderName { get; }

    /// <summary>The float uniforms set so far.</summary>
    public IReadOnlyList<KeyValuePair<string, float>> Floats => mFloats;

    /// <summary>The four-float uniforms set so far.</summary>
    public IReadOnlyList<KeyValuePair<string, Vector4>> Vectors => mVectors;

    /// <summary>Sets a float uniform.</summary>
    public void SetFloat(string name, float value) => Set(mFloats, name, value);

    /// <summary>Sets a four-float uniform.</summary>
    public void SetVector(string name, Vector4 value) => Set(mVectors, name, value);

    /// <summary>Reads a float uniform.</summary>
    public bool TryGetFloat(string name, out float value) => TryGet(mFloats, name, out value);

    /// <summary>Reads a four-float uniform.</summary>
    public bool TryGetVector(string name, out Vector4 value) => TryGet(mVectors, name, out value);

    internal void CopyFrom(PropertySheet other)
    {
        mFloats.Clear();
        mFloats.AddRange(other.mFloats);
        mVectors.Clear();
        mVectors.AddRange(other.mVectors);
    }

    private static void Set<T>(List<KeyValuePair<string, T>> list, string name, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Key == name)
            {
                list[i] = new KeyValuePair<string, T>(name, value);
                return;
            }
        }

        list.Add(new KeyValuePair<string, T>(name, value));
    }

    private static bool TryGet<T>(List<KeyValuePair<string, T>> list, string name, out T value)
    {
        foreach (KeyValuePair<string, T> pair in list)
        {
            if (pair.Key == name)
            {
                value = pair.Value;
                return true;
            }
        }

        value = default!;
        return false;
    }
}
