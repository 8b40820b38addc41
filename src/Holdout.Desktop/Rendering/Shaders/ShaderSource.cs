using System.Text;

namespace Holdout.Desktop.Rendering.Shaders;

/// <summary>
/// Reads the shader files embedded in the program. A line <c>#include "name"</c> takes in another file,
/// and the sizes the C# side allocates for (parts, lights) and the part index's vertex slot are defined
/// from the C# constants after the <c>#version</c> line, so no file writes them by hand.
/// </summary>
public static class ShaderSource
{
    private const string Include = "#include \"";

    // Each name the files may use, with the constant it stands for.
    private static readonly (string Name, int Value)[] Sizes =
    [
        ("MAXIMUM_PARTS", LitShader.MaximumParts),
        ("MAXIMUM_DIRECTIONAL", LitShaderVariant.MaximumDirectional),
        ("MAXIMUM_POINTS", LitShaderVariant.MaximumPoints),
        ("PART_SLOT", LitShader.PartSlot),
    ];

    /// <summary>The file's text with its includes taken in and its sizes defined.</summary>
    /// <exception cref="InvalidOperationException">When the file or an included one is not in the program.</exception>
    public static string Load(string file)
    {
        string text = Expand(file, depth: 0);
        int version = text.IndexOf('\n', StringComparison.Ordinal);
        if (!text.StartsWith("#version", StringComparison.Ordinal) || version < 0)
        {
            return text;
        }

        var defines = new StringBuilder();
        foreach ((string name, int value) in Sizes)
        {
            if (text.Contains(name, StringComparison.Ordinal))
            {
                defines.Append("#define ").Append(name).Append(' ').Append(value).Append('\n');
            }
        }

        return text.Insert(version + 1, defines.ToString());
    }

    private static string Expand(string file, int depth)
    {
        if (depth > 4)
        {
            throw new InvalidOperationException($"The shader file {file} includes itself.");
        }

        using Stream? stream = typeof(ShaderSource).Assembly.GetManifestResourceStream("Shaders/" + file)
            ?? throw new InvalidOperationException($"The shader file {file} is not built into the program.");
        using var reader = new StreamReader(stream);
        var text = new StringBuilder();
        while (reader.ReadLine() is { } line)
        {
            if (line.StartsWith(Include, StringComparison.Ordinal) && line.EndsWith('"'))
            {
                text.Append(Expand(line[Include.Length..^1], depth + 1));
            }
            else
            {
                text.Append(line).Append('\n');
            }
        }

        return text.ToString();
    }
}
