using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// The draw steps of a frame capture as they are written and read: for each <see cref="CaptureCommand"/>
/// its payload, the writer the game's FrameCapture calls and the reader the bare program
/// (bench/Holdout.BareDraw, which compiles this file too) calls, side by side, so the two sides cannot
/// disagree about a step. A writer puts the command's byte first; a reader is called after it was read.
/// </summary>
public static class CaptureSteps
{
    /// <summary>A flat rectangle.</summary>
    public readonly record struct RectangleStep(Rectangle Area, Color Color);

    /// <summary>A rounded rectangle, with Raylib's roundness and segment count.</summary>
    public readonly record struct RoundedRectangleStep(Rectangle Area, float Roundness, int Segments, Color Color);

    /// <summary>A rectangle shaded from top to bottom.</summary>
    public readonly record struct GradientRectangleStep(Rectangle Area, Color Top, Color Bottom);

    /// <summary>Part of a captured texture drawn into a rectangle.</summary>
    public readonly record struct TextureStep(int Texture, Rectangle Source, Rectangle Target, Color Color);

    /// <summary>The point lights handed to the scene shader.</summary>
    public sealed record PointLightsStep(Vector3[] Positions, Vector3[] Colors, float[] Ranges);

    /// <summary>The start of the 3D pass: the scene shader's frame uniforms.</summary>
    public sealed record WorldStep(
        Matrix4x4 ViewProjection,
        Vector3 Camera,
        Vector3 Ambient,
        Vector3 GroundAmbient,
        Vector3 FogColor,
        Vector2 FogRange,
        Vector3[] DirectionalDirections,
        Vector3[] DirectionalColors,
        PointLightsStep Points);

    /// <summary>A mesh drawn whole through the scene shader.</summary>
    public readonly record struct MeshStep(int Mesh, Matrix4x4 Model, Matrix4x4 Normal, Vector4 Tint, bool Unlit);

    /// <summary>A merged body drawn through the scene shader: its parts' placements, already transposed for the GPU.</summary>
    public sealed record PartsStep(int Mesh, Matrix4x4[] Models, Matrix4x4[] Normals, Vector4 Tint, bool Unlit);

    /// <summary>The tone curve applied as the picture is drawn straight into a window of this many pixels.</summary>
    public readonly record struct ToneCurveStep(float Exposure, Vector2 ScreenSize);

    /// <summary>An off-screen picture, written when first seen or resized.</summary>
    public readonly record struct TargetStep(int Id, PixelFormat Format, bool HasDepth, int Width, int Height);

    /// <summary>A uniform of a full-screen pass's program: its first <c>Count</c> floats.</summary>
    public readonly record struct UniformStep(int Program, string Name, int Count, Vector4 Value);

    /// <summary>A texture bound to a full-screen pass: a captured picture's colour or depth, or -1 for none known.</summary>
    public readonly record struct Sampler(string Name, int Target, bool Depth);

    /// <summary>A full-screen pass drawing a captured picture over a width and height through a program.</summary>
    public sealed record PassStep(int Program, Sampler[] Samplers, int Source, int Width, int Height);

    /// <summary>The start of the shadow pass.</summary>
    public readonly record struct ShadowBeginStep(Matrix4x4 LightMatrix, int Size);

    /// <summary>A caster in the shadow map at its placements (transposed).</summary>
    public sealed record ShadowMeshStep(int Mesh, Matrix4x4[] Placements);

    /// <summary>The end of the shadow pass and the viewport drawn into next.</summary>
    public readonly record struct ShadowEndStep(int Width, int Height);

    /// <summary>The following scene-shader draws read the shadow map.</summary>
    public readonly record struct ShadowsOnStep(Matrix4x4 LightMatrix, float TexelWorldSize);

    /// <summary>Writes a step that carries nothing but its command (a change of depth or shape state, the end of a pass).</summary>
    public static void WriteMark(BinaryWriter o, CaptureCommand command) => o.Write((byte)command);

    /// <summary>Writes a flat rectangle.</summary>
    public static void WriteRectangle(BinaryWriter o, Rectangle area, Color color)
    {
        WriteMark(o, CaptureCommand.Rectangle);
        Write(o, area);
        Write(o, color);
    }

    /// <summary>Reads a flat rectangle.</summary>
    public static RectangleStep ReadRectangle(BinaryReader i) => new(ReadArea(i), ReadColor(i));

    /// <summary>Writes a rounded rectangle.</summary>
    public static void WriteRoundedRectangle(BinaryWriter o, Rectangle area, float roundness, int segments, Color color)
    {
        WriteMark(o, CaptureCommand.RoundedRectangle);
        Write(o, area);
        o.Write(roundness);
        o.Write(segments);
        Write(o, color);
    }

    /// <summary>Reads a rounded rectangle.</summary>
    public static RoundedRectangleStep ReadRoundedRectangle(BinaryReader i) => new(ReadArea(i), i.ReadSingle(), i.ReadInt32(), ReadColor(i));

    /// <summary>Writes a rectangle shaded from top to bottom.</summary>
    public static void WriteGradientRectangle(BinaryWriter o, Rectangle area, Color top, Color bottom)
    {
        WriteMark(o, CaptureCommand.GradientRectangle);
        Write(o, area);
        Write(o, top);
        Write(o, bottom);
    }

    /// <summary>Reads a rectangle shaded from top to bottom.</summary>
    public static GradientRectangleStep ReadGradientRectangle(BinaryReader i) => new(ReadArea(i), ReadColor(i), ReadColor(i));

    /// <summary>Writes part of a captured texture drawn into a rectangle.</summary>
    public static void WriteTexture(BinaryWriter o, int texture, Rectangle source, Rectangle target, Color color)
    {
        WriteMark(o, CaptureCommand.Texture);
        o.Write(texture);
        Write(o, source);
        Write(o, target);
        Write(o, color);
    }

    /// <summary>Reads part of a captured texture drawn into a rectangle.</summary>
    public static TextureStep ReadTexture(BinaryReader i) => new(i.ReadInt32(), ReadArea(i), ReadArea(i), ReadColor(i));

    /// <summary>Writes the start of the 3D pass.</summary>
    public static void WriteWorld(
        BinaryWriter o,
        in Matrix4x4 viewProjection,
        Vector3 camera,
        Vector3 ambient,
        Vector3 groundAmbient,
        Vector3 fogColor,
        Vector2 fogRange,
        ReadOnlySpan<Vector3> directionalDirections,
        ReadOnlySpan<Vector3> directionalColors,
        ReadOnlySpan<Vector3> pointPositions,
        ReadOnlySpan<Vector3> pointColors,
        ReadOnlySpan<float> pointRanges)
    {
        WriteMark(o, CaptureCommand.BeginWorld);
        Write(o, viewProjection);
        Write(o, camera);
        Write(o, ambient);
        Write(o, groundAmbient);
        Write(o, fogColor);
        o.Write(fogRange.X);
        o.Write(fogRange.Y);
        o.Write(directionalDirections.Length);
        for (int k = 0; k < directionalDirections.Length; k++)
        {
            Write(o, directionalDirections[k]);
            Write(o, directionalColors[k]);
        }

        WriteLights(o, pointPositions, pointColors, pointRanges);
    }

    /// <summary>Reads the start of the 3D pass.</summary>
    public static WorldStep ReadWorld(BinaryReader i)
    {
        Matrix4x4 viewProjection = ReadMatrix(i);
        Vector3 camera = ReadVector3(i);
        Vector3 ambient = ReadVector3(i);
        Vector3 groundAmbient = ReadVector3(i);
        Vector3 fogColor = ReadVector3(i);
        var fogRange = new Vector2(i.ReadSingle(), i.ReadSingle());
        int directional = i.ReadInt32();
        var directions = new Vector3[directional];
        var colors = new Vector3[directional];
        for (int k = 0; k < directional; k++)
        {
            directions[k] = ReadVector3(i);
            colors[k] = ReadVector3(i);
        }

        return new WorldStep(viewProjection, camera, ambient, groundAmbient, fogColor, fogRange, directions, colors, ReadLights(i));
    }

    /// <summary>Writes the point lights handed to the scene shader.</summary>
    public static void WritePointLights(BinaryWriter o, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        WriteMark(o, CaptureCommand.PointLights);
        WriteLights(o, positions, colors, ranges);
    }

    /// <summary>Reads the point lights handed to the scene shader.</summary>
    public static PointLightsStep ReadPointLights(BinaryReader i) => ReadLights(i);

    /// <summary>Writes a mesh drawn whole.</summary>
    public static void WriteMesh(BinaryWriter o, int mesh, in Matrix4x4 model, in Matrix4x4 normal, Vector4 tint, bool unlit)
    {
        WriteMark(o, CaptureCommand.Mesh);
        o.Write(mesh);
        Write(o, model);
        Write(o, normal);
        WriteMaterial(o, tint, unlit);
    }

    /// <summary>Reads a mesh drawn whole.</summary>
    public static MeshStep ReadMesh(BinaryReader i) => new(i.ReadInt32(), ReadMatrix(i), ReadMatrix(i), ReadVector4(i), i.ReadBoolean());

    /// <summary>Writes a merged body: each part's model and normal matrix in turn.</summary>
    public static void WriteParts(BinaryWriter o, int mesh, ReadOnlySpan<Matrix4x4> models, ReadOnlySpan<Matrix4x4> normals, Vector4 tint, bool unlit)
    {
        WriteMark(o, CaptureCommand.Parts);
        o.Write(mesh);
        o.Write(models.Length);
        for (int k = 0; k < models.Length; k++)
        {
            Write(o, models[k]);
            Write(o, normals[k]);
        }

        WriteMaterial(o, tint, unlit);
    }

    /// <summary>Reads a merged body.</summary>
    public static PartsStep ReadParts(BinaryReader i)
    {
        int mesh = i.ReadInt32();
        int parts = i.ReadInt32();
        var models = new Matrix4x4[parts];
        var normals = new Matrix4x4[parts];
        for (int k = 0; k < parts; k++)
        {
            models[k] = ReadMatrix(i);
            normals[k] = ReadMatrix(i);
        }

        return new PartsStep(mesh, models, normals, ReadVector4(i), i.ReadBoolean());
    }

    /// <summary>Writes the tone curve applied as the picture is drawn.</summary>
    public static void WriteToneCurve(BinaryWriter o, float exposure, Vector2 screenSize)
    {
        WriteMark(o, CaptureCommand.ToneCurve);
        o.Write(exposure);
        o.Write(screenSize.X);
        o.Write(screenSize.Y);
    }

    /// <summary>Reads the tone curve applied as the picture is drawn.</summary>
    public static ToneCurveStep ReadToneCurve(BinaryReader i) => new(i.ReadSingle(), new Vector2(i.ReadSingle(), i.ReadSingle()));

    /// <summary>Writes an off-screen picture's description.</summary>
    public static void WriteTarget(BinaryWriter o, int id, PixelFormat format, bool hasDepth, int width, int height)
    {
        WriteMark(o, CaptureCommand.Target);
        o.Write(id);
        o.Write((int)format);
        o.Write(hasDepth);
        o.Write(width);
        o.Write(height);
    }

    /// <summary>Reads an off-screen picture's description.</summary>
    public static TargetStep ReadTarget(BinaryReader i) => new(i.ReadInt32(), (PixelFormat)i.ReadInt32(), i.ReadBoolean(), i.ReadInt32(), i.ReadInt32());

    /// <summary>Writes that the following draws go into a captured picture.</summary>
    public static void WriteBeginTarget(BinaryWriter o, int id)
    {
        WriteMark(o, CaptureCommand.BeginTarget);
        o.Write(id);
    }

    /// <summary>Reads the picture the following draws go into.</summary>
    public static int ReadBeginTarget(BinaryReader i) => i.ReadInt32();

    /// <summary>Writes a clear of the picture drawn into.</summary>
    public static void WriteClear(BinaryWriter o, Color color)
    {
        WriteMark(o, CaptureCommand.Clear);
        Write(o, color);
    }

    /// <summary>Reads the colour a picture is cleared to.</summary>
    public static Color ReadClear(BinaryReader i) => ReadColor(i);

    /// <summary>Writes a uniform of a full-screen pass: the first <paramref name="count"/> floats of <paramref name="value"/>.</summary>
    public static void WriteUniform(BinaryWriter o, int program, string name, Vector4 value, int count)
    {
        WriteMark(o, CaptureCommand.Uniform);
        o.Write(program);
        o.Write(name);
        o.Write(count);
        for (int k = 0; k < count; k++)
        {
            o.Write(value[k]);
        }
    }

    /// <summary>Reads a uniform of a full-screen pass.</summary>
    public static UniformStep ReadUniform(BinaryReader i)
    {
        int program = i.ReadInt32();
        string name = i.ReadString();
        int count = i.ReadInt32();
        var value = default(Vector4);
        for (int k = 0; k < count; k++)
        {
            value[k] = i.ReadSingle();
        }

        return new UniformStep(program, name, count, value);
    }

    /// <summary>Writes a full-screen pass.</summary>
    public static void WritePass(BinaryWriter o, int program, IReadOnlyList<Sampler> samplers, int source, int width, int height)
    {
        WriteMark(o, CaptureCommand.Pass);
        o.Write(program);
        o.Write(samplers.Count);
        foreach (Sampler sampler in samplers)
        {
            o.Write(sampler.Name);
            o.Write(sampler.Target);
            o.Write(sampler.Depth);
        }

        o.Write(source);
        o.Write(width);
        o.Write(height);
    }

    /// <summary>Reads a full-screen pass.</summary>
    public static PassStep ReadPass(BinaryReader i)
    {
        int program = i.ReadInt32();
        var samplers = new Sampler[i.ReadInt32()];
        for (int k = 0; k < samplers.Length; k++)
        {
            samplers[k] = new Sampler(i.ReadString(), i.ReadInt32(), i.ReadBoolean());
        }

        return new PassStep(program, samplers, i.ReadInt32(), i.ReadInt32(), i.ReadInt32());
    }

    /// <summary>Writes the start of the shadow pass.</summary>
    public static void WriteShadowBegin(BinaryWriter o, in Matrix4x4 lightMatrix, int size)
    {
        WriteMark(o, CaptureCommand.ShadowBegin);
        Write(o, lightMatrix);
        o.Write(size);
    }

    /// <summary>Reads the start of the shadow pass.</summary>
    public static ShadowBeginStep ReadShadowBegin(BinaryReader i) => new(ReadMatrix(i), i.ReadInt32());

    /// <summary>Writes a still batch drawn into the shadow map.</summary>
    public static void WriteShadowStill(BinaryWriter o, int mesh)
    {
        WriteMark(o, CaptureCommand.ShadowStill);
        o.Write(mesh);
    }

    /// <summary>Reads the mesh of a still batch drawn into the shadow map.</summary>
    public static int ReadShadowStill(BinaryReader i) => i.ReadInt32();

    /// <summary>Writes a caster drawn into the shadow map at its placements (transposed).</summary>
    public static void WriteShadowMesh(BinaryWriter o, int mesh, ReadOnlySpan<Matrix4x4> placements)
    {
        WriteMark(o, CaptureCommand.ShadowMesh);
        o.Write(mesh);
        o.Write(placements.Length);
        foreach (Matrix4x4 m in placements)
        {
            Write(o, m);
        }
    }

    /// <summary>Reads a caster drawn into the shadow map.</summary>
    public static ShadowMeshStep ReadShadowMesh(BinaryReader i)
    {
        int mesh = i.ReadInt32();
        var placements = new Matrix4x4[i.ReadInt32()];
        for (int k = 0; k < placements.Length; k++)
        {
            placements[k] = ReadMatrix(i);
        }

        return new ShadowMeshStep(mesh, placements);
    }

    /// <summary>Writes the end of the shadow pass.</summary>
    public static void WriteShadowEnd(BinaryWriter o, int width, int height)
    {
        WriteMark(o, CaptureCommand.ShadowEnd);
        o.Write(width);
        o.Write(height);
    }

    /// <summary>Reads the end of the shadow pass.</summary>
    public static ShadowEndStep ReadShadowEnd(BinaryReader i) => new(i.ReadInt32(), i.ReadInt32());

    /// <summary>Writes that the following scene-shader draws read the shadow map.</summary>
    public static void WriteShadowsOn(BinaryWriter o, in Matrix4x4 lightMatrix, float texelWorldSize)
    {
        WriteMark(o, CaptureCommand.ShadowsOn);
        Write(o, lightMatrix);
        o.Write(texelWorldSize);
    }

    /// <summary>Reads the shadow map's matrix and texel size for the following draws.</summary>
    public static ShadowsOnStep ReadShadowsOn(BinaryReader i) => new(ReadMatrix(i), i.ReadSingle());

    private static void WriteLights(BinaryWriter o, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        o.Write(positions.Length);
        for (int k = 0; k < positions.Length; k++)
        {
            Write(o, positions[k]);
            Write(o, colors[k]);
            o.Write(ranges[k]);
        }
    }

    private static PointLightsStep ReadLights(BinaryReader i)
    {
        int points = i.ReadInt32();
        var positions = new Vector3[points];
        var colors = new Vector3[points];
        var ranges = new float[points];
        for (int k = 0; k < points; k++)
        {
            positions[k] = ReadVector3(i);
            colors[k] = ReadVector3(i);
            ranges[k] = i.ReadSingle();
        }

        return new PointLightsStep(positions, colors, ranges);
    }

    private static void WriteMaterial(BinaryWriter o, Vector4 tint, bool unlit)
    {
        o.Write(tint.X);
        o.Write(tint.Y);
        o.Write(tint.Z);
        o.Write(tint.W);
        o.Write(unlit);
    }

    private static void Write(BinaryWriter o, Rectangle r)
    {
        o.Write(r.X);
        o.Write(r.Y);
        o.Write(r.Width);
        o.Write(r.Height);
    }

    private static void Write(BinaryWriter o, Color c)
    {
        o.Write(c.R);
        o.Write(c.G);
        o.Write(c.B);
        o.Write(c.A);
    }

    private static void Write(BinaryWriter o, Vector3 v)
    {
        o.Write(v.X);
        o.Write(v.Y);
        o.Write(v.Z);
    }

    private static void Write(BinaryWriter o, in Matrix4x4 m)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                o.Write(m[row, column]);
            }
        }
    }

    private static Rectangle ReadArea(BinaryReader i) => new(i.ReadSingle(), i.ReadSingle(), i.ReadSingle(), i.ReadSingle());

    private static Color ReadColor(BinaryReader i) => new(i.ReadByte(), i.ReadByte(), i.ReadByte(), i.ReadByte());

    private static Vector3 ReadVector3(BinaryReader i) => new(i.ReadSingle(), i.ReadSingle(), i.ReadSingle());

    private static Vector4 ReadVector4(BinaryReader i) => new(i.ReadSingle(), i.ReadSingle(), i.ReadSingle(), i.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader i)
    {
        var m = default(Matrix4x4);
        for (int row = 0; row < 4; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                m[row, column] = i.ReadSingle();
            }
        }

        return m;
    }
}
