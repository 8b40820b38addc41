using System.Numerics;
using Holdout.Desktop.Rendering.Passes;
using Raylib_cs;
using EngineMesh = Holdout.Engine.Rendering.Mesh;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// Records the draws of one frame (the 2D shapes and textures, the scene shader's uniforms and every
/// mesh draw) so that the bare drawing program in bench/ can draw the same picture with the same calls
/// and no engine. Made for the one frame being captured and held in its renderer's <see cref="CaptureSlot"/>.
/// </summary>
public sealed class FrameCapture
{
    private readonly MemoryStream mCommands = new();
    private readonly BinaryWriter mOut;
    private readonly Numbering<object> mMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, (float[] Positions, float[] Normals, byte[] Colors, float[]? Parts)> mVertices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, int> mTextures = new();
    private readonly List<Texture2D> mTextureOrder = new();
    private readonly Dictionary<RenderTarget, (int Id, int Width, int Height)> mTargets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<uint, (int Target, bool Depth)> mTargetTextures = new();
    private readonly Numbering<string> mPassPrograms = new(StringComparer.Ordinal);
    private readonly List<(string Name, uint Texture)> mSamplers = new();

    /// <summary>Starts an empty capture; a <see cref="CaptureSlot"/> makes one for the frame it takes down.</summary>
    internal FrameCapture()
    {
        mOut = new BinaryWriter(mCommands);
    }

    /// <summary>Records a flat rectangle.</summary>
    public void Rectangle(Rectangle r, Color color)
    {
        CaptureSteps.WriteRectangle(mOut, r, color);
    }

    /// <summary>Records a rounded rectangle.</summary>
    public void RoundedRectangle(Rectangle r, float roundness, int segments, Color color)
    {
        CaptureSteps.WriteRoundedRectangle(mOut, r, roundness, segments, color);
    }

    /// <summary>Records a rectangle with a vertical gradient.</summary>
    public void GradientRectangle(int x, int y, int width, int height, Color top, Color bottom)
    {
        CaptureSteps.WriteGradientRectangle(mOut, new Rectangle(x, y, width, height), top, bottom);
    }

    /// <summary>Records part of a texture drawn into a rectangle.</summary>
    public void Texture(Texture2D texture, Rectangle source, Rectangle target, Color color)
    {
        if (!mTextures.TryGetValue(texture.Id, out int index))
        {
            index = mTextureOrder.Count;
            mTextures[texture.Id] = index;
            mTextureOrder.Add(texture);
        }

        CaptureSteps.WriteTexture(mOut, index, source, target, color);
    }

    /// <summary>Records the start of the 3D pass with the scene shader's frame uniforms.</summary>
    public void BeginWorld(in Matrix4x4 viewProjection, Vector3 camera, Vector3 ambient, Vector3 groundAmbient, Vector3 fogColor, Vector2 fogRange, SceneLights lights)
    {
        CaptureSteps.WriteWorld(
            mOut,
            viewProjection,
            camera,
            ambient,
            groundAmbient,
            fogColor,
            fogRange,
            lights.DirectionalDirections.AsSpan(0, lights.DirectionalCount),
            lights.DirectionalColors.AsSpan(0, lights.DirectionalCount),
            lights.PointPositions.AsSpan(0, lights.PointCount),
            lights.PointColors.AsSpan(0, lights.PointCount),
            lights.PointRanges.AsSpan(0, lights.PointCount));
    }

    /// <summary>Records vertices already expanded and in world space (a merged batch), drawn through the scene shader.</summary>
    public void Vertices(object key, float[] positions, float[] normals, byte[] colors, Vector4 tint, bool unlit)
    {
        mVertices[key] = (positions, normals, colors, null);
        Mesh(key, Matrix4x4.Identity, Matrix4x4.Identity, tint, unlit);
    }

    /// <summary>Records a merged body (see <see cref="PartBatcher"/>): its vertices with their part indices, and the parts' matrices.</summary>
    public void Parts(object key, float[] positions, float[] normals, byte[] colors, float[] parts, ReadOnlySpan<Matrix4x4> transposedModels, ReadOnlySpan<Matrix4x4> transposedNormals, Vector4 tint, bool unlit)
    {
        mVertices[key] = (positions, normals, colors, parts);
        CaptureSteps.WriteParts(mOut, mMeshes.Of(key), transposedModels, transposedNormals, tint, unlit);
    }

    /// <summary>Records the point lights handed to the scene shader for the following draws.</summary>
    public void PointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        CaptureSteps.WritePointLights(mOut, positions, colors, ranges);
    }

    /// <summary>Records one mesh drawn through the scene shader.</summary>
    public void Mesh(EngineMesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit) => Mesh((object)mesh, model, normalMatrix, tint, unlit);

    private void Mesh(object mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit)
    {
        CaptureSteps.WriteMesh(mOut, mMeshes.Of(mesh), model, normalMatrix, tint, unlit);
    }

    /// <summary>Records that the picture goes straight to the window, the tone curve applied as it is drawn.</summary>
    public void ToneCurve(float exposure, Vector2 screenSize)
    {
        CaptureSteps.WriteToneCurve(mOut, exposure, screenSize);
    }

    /// <summary>Records that the following draws go into an off-screen picture.</summary>
    public void BeginTarget(RenderTarget target)
    {
        CaptureSteps.WriteBeginTarget(mOut, TargetId(target));
    }

    /// <summary>Records that the picture drawn into is cleared.</summary>
    public void Clear(Color color)
    {
        CaptureSteps.WriteClear(mOut, color);
    }

    /// <summary>Records a uniform set on a full-screen pass's program (the first <paramref name="count"/> of the floats).</summary>
    public void Uniform(string program, string name, Vector4 value, int count)
    {
        CaptureSteps.WriteUniform(mOut, mPassPrograms.Of(program), name, value, count);
    }

    /// <summary>Notes a texture bound to the next full-screen pass.</summary>
    public void Sampler(string name, uint texture) => mSamplers.Add((name, texture));

    /// <summary>Records a full-screen pass drawing <paramref name="source"/> over a width and height through a program.</summary>
    public void Pass(string program, RenderTarget source, int width, int height)
    {
        int sourceId = TargetId(source);
        var samplers = new CaptureSteps.Sampler[mSamplers.Count];
        for (int i = 0; i < samplers.Length; i++)
        {
            (string name, uint texture) = mSamplers[i];
            (int target, bool depth) = mTargetTextures.TryGetValue(texture, out var known) ? known : (-1, false);
            samplers[i] = new CaptureSteps.Sampler(name, target, depth);
        }

        mSamplers.Clear();
        CaptureSteps.WritePass(mOut, mPassPrograms.Of(program), samplers, sourceId, width, height);
    }

    // The picture's number, its state written when first seen or resized.
    private int TargetId(RenderTarget target)
    {
        bool known = mTargets.TryGetValue(target, out var seen);
        if (known && seen.Width == target.Width && seen.Height == target.Height)
        {
            return seen.Id;
        }

        int id = known ? seen.Id : mTargets.Count;
        mTargets[target] = (id, target.Width, target.Height);
        mTargetTextures[target.Color.Id] = (id, false);
        if (target.HasDepth)
        {
            mTargetTextures[target.Depth] = (id, true);
        }

        CaptureSteps.WriteTarget(mOut, id, target.Format, target.HasDepth, target.Width, target.Height);
        return id;
    }

    /// <summary>Records the start of the shadow pass.</summary>
    public void ShadowBegin(in Matrix4x4 lightMatrix, int size)
    {
        CaptureSteps.WriteShadowBegin(mOut, lightMatrix, size);
    }

    /// <summary>Records a still batch (its world-space vertices) in the shadow map.</summary>
    public void ShadowStill(object key, float[] positions, float[] normals, byte[] colors)
    {
        mVertices.TryAdd(key, (positions, normals, colors, null));
        CaptureSteps.WriteShadowStill(mOut, mMeshes.Of(key));
    }

    /// <summary>Records a merged body casting into the shadow map, with its vertices and the parts' placements.</summary>
    public void ShadowParts(object key, float[] positions, float[] normals, byte[] colors, float[] parts, ReadOnlySpan<Matrix4x4> transposedModels)
    {
        mVertices.TryAdd(key, (positions, normals, colors, parts));
        ShadowCaster(key, transposedModels);
    }

    /// <summary>Records a mesh casting into the shadow map at one placement.</summary>
    public void ShadowMesh(EngineMesh mesh, in Matrix4x4 model)
    {
        Matrix4x4 transposed = Matrix4x4.Transpose(model);
        ShadowCaster(mesh, new ReadOnlySpan<Matrix4x4>(in transposed));
    }

    /// <summary>Records the end of the shadow pass and the viewport drawn into next.</summary>
    public void ShadowEnd(int width, int height)
    {
        CaptureSteps.WriteShadowEnd(mOut, width, height);
    }

    /// <summary>Records that the following scene-shader draws read the shadow map.</summary>
    public void ShadowsOn(in Matrix4x4 lightMatrix, float texelWorldSize)
    {
        CaptureSteps.WriteShadowsOn(mOut, lightMatrix, texelWorldSize);
    }

    private void ShadowCaster(object key, ReadOnlySpan<Matrix4x4> transposedModels)
    {
        CaptureSteps.WriteShadowMesh(mOut, mMeshes.Of(key), transposedModels);
    }

    /// <summary>Records a change of depth state within the 3D pass, or of the shader the 2D shapes go through.</summary>
    public void Step(CaptureCommand step) => CaptureSteps.WriteMark(mOut, step);

    /// <summary>Writes the capture, with the textures as PNG files beside it.</summary>
    internal void Write(string path, int width, int height, Color clear)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stem = Path.GetFileNameWithoutExtension(path);
        mOut.Flush();
        var frame = new CapturedFrame
        {
            Width = width,
            Height = height,
            Clear = clear,
            VertexSource = LitShader.VertexSource,
            FragmentSource = LitShader.FragmentSource,
            ToneSource = PostShaders.ToneAsDrawn,
            ShadowVertexSource = ShadowPass.VertexSource,
            ShadowFragmentSource = ShadowPass.FragmentSource,
            Steps = mCommands.ToArray(),
        };
        frame.PassPrograms.AddRange(mPassPrograms.Items);
        for (int i = 0; i < mTextureOrder.Count; i++)
        {
            string name = $"{stem}.texture{i}.png";
            Image image = Raylib.LoadImageFromTexture(mTextureOrder[i]);
            Raylib.ExportImage(image, Path.Combine(folder, name));
            Raylib.UnloadImage(image);
            frame.TextureFiles.Add((name, mTextureOrder[i].Mipmaps > 1));
        }

        foreach (object key in mMeshes.Items)
        {
            if (mVertices.TryGetValue(key, out var given))
            {
                frame.Meshes.Add(given);
            }
            else
            {
                MeshCache.ExpandCorners((EngineMesh)key, out float[] positions, out float[] normals, out byte[] colors);
                frame.Meshes.Add((positions, normals, colors, null));
            }
        }

        frame.Save(path);
    }

    // Numbers things in the order they are first seen; the file lists them in that order.
    private sealed class Numbering<T>(IEqualityComparer<T> comparer)
        where T : notnull
    {
        private readonly Dictionary<T, int> mNumbers = new(comparer);

        public List<T> Items { get; } = new();

        public int Of(T item)
        {
            if (!mNumbers.TryGetValue(item, out int number))
            {
                number = Items.Count;
                mNumbers[item] = number;
                Items.Add(item);
            }

            return number;
        }
    }
}
