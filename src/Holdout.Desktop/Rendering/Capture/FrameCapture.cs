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
    /// <summary>The file's first eight bytes.</summary>
    public const string Magic = "HOLDCAP6";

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
        mOut.Write((byte)CaptureCommand.Rectangle);
        Write(r);
        Write(color);
    }

    /// <summary>Records a rounded rectangle.</summary>
    public void RoundedRectangle(Rectangle r, float roundness, int segments, Color color)
    {
        mOut.Write((byte)CaptureCommand.RoundedRectangle);
        Write(r);
        mOut.Write(roundness);
        mOut.Write(segments);
        Write(color);
    }

    /// <summary>Records a rectangle with a vertical gradient.</summary>
    public void GradientRectangle(int x, int y, int width, int height, Color top, Color bottom)
    {
        mOut.Write((byte)CaptureCommand.GradientRectangle);
        Write(new Rectangle(x, y, width, height));
        Write(top);
        Write(bottom);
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

        mOut.Write((byte)CaptureCommand.Texture);
        mOut.Write(index);
        Write(source);
        Write(target);
        Write(color);
    }

    /// <summary>Records the start of the 3D pass with the scene shader's frame uniforms.</summary>
    public void BeginWorld(in Matrix4x4 viewProjection, Vector3 camera, Vector3 ambient, Vector3 groundAmbient, Vector3 fogColor, Vector2 fogRange, SceneLights lights)
    {
        mOut.Write((byte)CaptureCommand.BeginWorld);
        Write(viewProjection);
        Write(camera);
        Write(ambient);
        Write(groundAmbient);
        Write(fogColor);
        mOut.Write(fogRange.X);
        mOut.Write(fogRange.Y);
        mOut.Write(lights.DirectionalCount);
        for (int i = 0; i < lights.DirectionalCount; i++)
        {
            Write(lights.DirectionalDirections[i]);
            Write(lights.DirectionalColors[i]);
        }

        mOut.Write(lights.PointCount);
        for (int i = 0; i < lights.PointCount; i++)
        {
            Write(lights.PointPositions[i]);
            Write(lights.PointColors[i]);
            mOut.Write(lights.PointRanges[i]);
        }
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
        mOut.Write((byte)CaptureCommand.Parts);
        mOut.Write(mMeshes.Of(key));
        mOut.Write(transposedModels.Length);
        for (int i = 0; i < transposedModels.Length; i++)
        {
            Write(transposedModels[i]);
            Write(transposedNormals[i]);
        }

        WriteMaterial(tint, unlit);
    }

    /// <summary>Records the point lights handed to the scene shader for the following draws.</summary>
    public void PointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        mOut.Write((byte)CaptureCommand.PointLights);
        mOut.Write(positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            Write(positions[i]);
            Write(colors[i]);
            mOut.Write(ranges[i]);
        }
    }

    /// <summary>Records one mesh drawn through the scene shader.</summary>
    public void Mesh(EngineMesh mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit) => Mesh((object)mesh, model, normalMatrix, tint, unlit);

    private void Mesh(object mesh, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, bool unlit)
    {
        mOut.Write((byte)CaptureCommand.Mesh);
        mOut.Write(mMeshes.Of(mesh));
        Write(model);
        Write(normalMatrix);
        WriteMaterial(tint, unlit);
    }

    private void WriteMaterial(Vector4 tint, bool unlit)
    {
        mOut.Write(tint.X);
        mOut.Write(tint.Y);
        mOut.Write(tint.Z);
        mOut.Write(tint.W);
        mOut.Write(unlit);
    }

    /// <summary>Records that the picture goes straight to the window, the tone curve applied as it is drawn.</summary>
    public void ToneCurve(float exposure, Vector2 screenSize)
    {
        mOut.Write((byte)CaptureCommand.ToneCurve);
        mOut.Write(exposure);
        mOut.Write(screenSize.X);
        mOut.Write(screenSize.Y);
    }

    /// <summary>Records that the following draws go into an off-screen picture.</summary>
    public void BeginTarget(RenderTarget target)
    {
        int id = TargetId(target);
        mOut.Write((byte)CaptureCommand.BeginTarget);
        mOut.Write(id);
    }

    /// <summary>Records that the picture drawn into is cleared.</summary>
    public void Clear(Color color)
    {
        mOut.Write((byte)CaptureCommand.Clear);
        Write(color);
    }

    /// <summary>Records a uniform set on a full-screen pass's program (the first <paramref name="count"/> of the floats).</summary>
    public void Uniform(string program, string name, Vector4 value, int count)
    {
        mOut.Write((byte)CaptureCommand.Uniform);
        mOut.Write(mPassPrograms.Of(program));
        mOut.Write(name);
        mOut.Write(count);
        for (int i = 0; i < count; i++)
        {
            mOut.Write(value[i]);
        }
    }

    /// <summary>Notes a texture bound to the next full-screen pass.</summary>
    public void Sampler(string name, uint texture) => mSamplers.Add((name, texture));

    /// <summary>Records a full-screen pass drawing <paramref name="source"/> over a width and height through a program.</summary>
    public void Pass(string program, RenderTarget source, int width, int height)
    {
        int sourceId = TargetId(source);
        mOut.Write((byte)CaptureCommand.Pass);
        mOut.Write(mPassPrograms.Of(program));
        mOut.Write(mSamplers.Count);
        foreach ((string name, uint texture) in mSamplers)
        {
            mOut.Write(name);
            (int target, bool depth) = mTargetTextures.TryGetValue(texture, out var known) ? known : (-1, false);
            mOut.Write(target);
            mOut.Write(depth);
        }

        mSamplers.Clear();
        mOut.Write(sourceId);
        mOut.Write(width);
        mOut.Write(height);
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

        mOut.Write((byte)CaptureCommand.Target);
        mOut.Write(id);
        mOut.Write((int)target.Format);
        mOut.Write(target.HasDepth);
        mOut.Write(target.Width);
        mOut.Write(target.Height);
        return id;
    }

    /// <summary>Records the start of the shadow pass.</summary>
    public void ShadowBegin(in Matrix4x4 lightMatrix, int size)
    {
        mOut.Write((byte)CaptureCommand.ShadowBegin);
        Write(lightMatrix);
        mOut.Write(size);
    }

    /// <summary>Records a still batch (its world-space vertices) in the shadow map.</summary>
    public void ShadowStill(object key, float[] positions, float[] normals, byte[] colors)
    {
        mVertices.TryAdd(key, (positions, normals, colors, null));
        mOut.Write((byte)CaptureCommand.ShadowStill);
        mOut.Write(mMeshes.Of(key));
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
        mOut.Write((byte)CaptureCommand.ShadowEnd);
        mOut.Write(width);
        mOut.Write(height);
    }

    /// <summary>Records that the following scene-shader draws read the shadow map.</summary>
    public void ShadowsOn(in Matrix4x4 lightMatrix, float texelWorldSize)
    {
        mOut.Write((byte)CaptureCommand.ShadowsOn);
        Write(lightMatrix);
        mOut.Write(texelWorldSize);
    }

    private void ShadowCaster(object key, ReadOnlySpan<Matrix4x4> transposedModels)
    {
        mOut.Write((byte)CaptureCommand.ShadowMesh);
        mOut.Write(mMeshes.Of(key));
        mOut.Write(transposedModels.Length);
        foreach (Matrix4x4 m in transposedModels)
        {
            Write(m);
        }
    }

    /// <summary>Records a change of depth state within the 3D pass, or of the shader the 2D shapes go through.</summary>
    public void Step(CaptureCommand step) => mOut.Write((byte)step);

    /// <summary>Writes the capture, with the textures as PNG files beside it.</summary>
    internal void Write(string path, int width, int height, Color clear)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string stem = Path.GetFileNameWithoutExtension(path);
        using var file = new BinaryWriter(File.Create(path));
        file.Write(System.Text.Encoding.ASCII.GetBytes(Magic));
        file.Write(width);
        file.Write(height);
        file.Write(clear.R);
        file.Write(clear.G);
        file.Write(clear.B);
        file.Write(clear.A);
        file.Write(LitShader.VertexSource);
        file.Write(LitShader.FragmentSource);
        file.Write(PostShaders.ToneAsDrawn);
        file.Write(ShadowPass.VertexSource);
        file.Write(ShadowPass.FragmentSource);
        file.Write(mPassPrograms.Items.Count);
        foreach (string program in mPassPrograms.Items)
        {
            file.Write(program);
        }

        file.Write(mTextureOrder.Count);
        for (int i = 0; i < mTextureOrder.Count; i++)
        {
            string name = $"{stem}.texture{i}.png";
            Image image = Raylib.LoadImageFromTexture(mTextureOrder[i]);
            Raylib.ExportImage(image, Path.Combine(folder, name));
            Raylib.UnloadImage(image);
            file.Write(name);
            file.Write(mTextureOrder[i].Mipmaps > 1);
        }

        file.Write(mMeshes.Items.Count);
        foreach (object key in mMeshes.Items)
        {
            float[] positions, normals;
            byte[] colors;
            float[]? parts = null;
            if (mVertices.TryGetValue(key, out var given))
            {
                (positions, normals, colors, parts) = given;
            }
            else
            {
                MeshCache.ExpandCorners((EngineMesh)key, out positions, out normals, out colors);
            }

            file.Write(positions.Length / 3);
            foreach (float f in positions)
            {
                file.Write(f);
            }

            foreach (float f in normals)
            {
                file.Write(f);
            }

            file.Write(colors);

            // Meshes drawn whole have no part indices: every vertex takes the first placement.
            file.Write(parts is not null);
            foreach (float f in parts ?? [])
            {
                file.Write(f);
            }
        }

        mOut.Flush();
        file.Write((int)mCommands.Length);
        file.Write(mCommands.GetBuffer(), 0, (int)mCommands.Length);
    }

    private void Write(Rectangle r)
    {
        mOut.Write(r.X);
        mOut.Write(r.Y);
        mOut.Write(r.Width);
        mOut.Write(r.Height);
    }

    private void Write(Color c)
    {
        mOut.Write(c.R);
        mOut.Write(c.G);
        mOut.Write(c.B);
        mOut.Write(c.A);
    }

    private void Write(Vector3 v)
    {
        mOut.Write(v.X);
        mOut.Write(v.Y);
        mOut.Write(v.Z);
    }

    private void Write(in Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                mOut.Write(m[row, column]);
            }
        }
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
