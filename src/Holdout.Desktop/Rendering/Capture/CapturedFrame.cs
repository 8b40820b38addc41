using System.Text;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Capture;

/// <summary>
/// A frame captured by the game (holdout --capture): the scene shader's sources, the textures, the
/// meshes with their vertices as the game uploads them, and the draw steps in order (read and written
/// by <see cref="CaptureSteps"/>). The game saves it and the bare program (bench/Holdout.BareDraw,
/// which compiles this file too) loads it, so the file is described here once.
/// </summary>
public sealed class CapturedFrame
{
    /// <summary>The file's first eight bytes.</summary>
    public const string Magic = "HOLDCAP6";

    /// <summary>The window's size when the frame was drawn.</summary>
    public int Width { get; init; }

    /// <summary>The window's size when the frame was drawn.</summary>
    public int Height { get; init; }

    /// <summary>The colour the frame was cleared to.</summary>
    public Color Clear { get; init; }

    /// <summary>The scene shader's vertex stage.</summary>
    public string VertexSource { get; init; } = "";

    /// <summary>The scene shader's fragment stage, as the template each of its builds is composed from.</summary>
    public string FragmentSource { get; init; } = "";

    /// <summary>The fragment stage that puts Raylib's 2D shapes through the tone curve.</summary>
    public string ToneSource { get; init; } = "";

    /// <summary>The shadow map's depth pass, vertex stage.</summary>
    public string ShadowVertexSource { get; init; } = "";

    /// <summary>The shadow map's depth pass, fragment stage.</summary>
    public string ShadowFragmentSource { get; init; } = "";

    /// <summary>The fragment stages of the full-screen passes, in the order the steps number them.</summary>
    public List<string> PassPrograms { get; } = new();

    /// <summary>PNG files of the textures, in the order the steps number them: names beside the capture when saved, full paths once loaded.</summary>
    public List<(string File, bool Mipmapped)> TextureFiles { get; } = new();

    /// <summary>
    /// Per mesh: positions, normals (three floats a vertex), colours (four bytes a vertex) and, for a
    /// merged body, each vertex's part index (null for a mesh drawn whole).
    /// </summary>
    public List<(float[] Positions, float[] Normals, byte[] Colors, float[]? Parts)> Meshes { get; } = new();

    /// <summary>The draw steps, in the game's own encoding.</summary>
    public byte[] Steps { get; init; } = [];

    /// <summary>Reads a capture file.</summary>
    public static CapturedFrame Load(string path)
    {
        using var input = new BinaryReader(File.OpenRead(path));
        string magic = Encoding.ASCII.GetString(input.ReadBytes(Magic.Length));
        if (magic != Magic)
        {
            throw new InvalidDataException(magic.StartsWith("HOLDCAP", StringComparison.Ordinal)
                ? $"{path} was captured by another version of holdout ({magic}, this program reads {Magic}); capture it again."
                : $"{path} is not a frame capture written by holdout --capture.");
        }

        int width = input.ReadInt32();
        int height = input.ReadInt32();
        var clear = new Color(input.ReadByte(), input.ReadByte(), input.ReadByte(), input.ReadByte());
        string vertex = input.ReadString();
        string fragment = input.ReadString();
        string tone = input.ReadString();
        string shadowVertex = input.ReadString();
        string shadowFragment = input.ReadString();
        var programs = new List<string>();
        for (int i = input.ReadInt32(); i > 0; i--)
        {
            programs.Add(input.ReadString());
        }

        var textures = new List<(string, bool)>();
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        for (int i = input.ReadInt32(); i > 0; i--)
        {
            textures.Add((Path.Combine(folder, input.ReadString()), input.ReadBoolean()));
        }

        var meshes = new List<(float[], float[], byte[], float[]?)>();
        for (int i = input.ReadInt32(); i > 0; i--)
        {
            int vertices = input.ReadInt32();
            (float[], float[], byte[]) corners = (ReadFloats(input, vertices * 3), ReadFloats(input, vertices * 3), input.ReadBytes(vertices * 4));
            float[]? parts = input.ReadBoolean() ? ReadFloats(input, vertices) : null;
            meshes.Add((corners.Item1, corners.Item2, corners.Item3, parts));
        }

        byte[] steps = input.ReadBytes(input.ReadInt32());
        var frame = new CapturedFrame { Width = width, Height = height, Clear = clear, VertexSource = vertex, FragmentSource = fragment, ToneSource = tone, ShadowVertexSource = shadowVertex, ShadowFragmentSource = shadowFragment, Steps = steps };
        frame.TextureFiles.AddRange(textures);
        frame.PassPrograms.AddRange(programs);
        frame.Meshes.AddRange(meshes);
        return frame;
    }

    /// <summary>Writes the capture file; its textures' PNG files are written beside it by the caller.</summary>
    public void Save(string path)
    {
        using var output = new BinaryWriter(File.Create(path));
        output.Write(Encoding.ASCII.GetBytes(Magic));
        output.Write(Width);
        output.Write(Height);
        output.Write(Clear.R);
        output.Write(Clear.G);
        output.Write(Clear.B);
        output.Write(Clear.A);
        output.Write(VertexSource);
        output.Write(FragmentSource);
        output.Write(ToneSource);
        output.Write(ShadowVertexSource);
        output.Write(ShadowFragmentSource);
        output.Write(PassPrograms.Count);
        foreach (string program in PassPrograms)
        {
            output.Write(program);
        }

        output.Write(TextureFiles.Count);
        foreach ((string file, bool mipmapped) in TextureFiles)
        {
            output.Write(file);
            output.Write(mipmapped);
        }

        output.Write(Meshes.Count);
        foreach ((float[] positions, float[] normals, byte[] colors, float[]? parts) in Meshes)
        {
            output.Write(positions.Length / 3);
            WriteFloats(output, positions);
            WriteFloats(output, normals);
            output.Write(colors);

            // Meshes drawn whole have no part indices: every vertex takes the first placement.
            output.Write(parts is not null);
            WriteFloats(output, parts ?? []);
        }

        output.Write(Steps.Length);
        output.Write(Steps);
    }

    private static void WriteFloats(BinaryWriter output, float[] values)
    {
        foreach (float f in values)
        {
            output.Write(f);
        }
    }

    private static float[] ReadFloats(BinaryReader input, int count)
    {
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = input.ReadSingle();
        }

        return values;
    }
}
