/*
 * Compares the text of the shader files with the C# constants that have to agree with them. One
 * test collects the uniform names from every file in ShaderFile.All and matches them against
 * ShaderUniform; the other checks that array sizes reach the source as defines built from the
 * code's constants.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Rendering.Shaders;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed partial class ShaderSourceTests
{
    [Fact]
    public void TheUniformNamesAreTheOnesTheFilesDeclare()
    {
        // A uniform renamed in a file but not in the code (or the other way) would be set at location -1:
        // silently nothing.
        var declared = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in ShaderFile.All)
        {
            string source = ShaderSource.Load(file);
            // Includes must already be expanded, or uniforms declared in an included file could be
            // missed.
            Assert.DoesNotContain("#include", source);
            foreach (Match match in UniformDeclaration().Matches(source))
            {
                declared.Add(match.Groups["name"].Value);
            }
        }

        // GetRawConstantValue works on const fields only, so a public static field of another kind
        // in ShaderUniform would make this throw.
        var named = typeof(ShaderUniform).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => (string)field.GetRawConstantValue()!)
            .ToHashSet(StringComparer.Ordinal);
        Assert.Equal(named.Order(StringComparer.Ordinal), declared.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheArraySizesAreTheConstantsTheCodeAllocatesFor()
    {
        foreach (string file in ShaderFile.All)
        {
            // No file writes a size by hand.
            Assert.DoesNotMatch(@"uniform \w+ \w+\[\d+\]", ShaderSource.Load(file));
        }

        string vertex = LitShader.VertexSource;
        string fragment = LitShader.FragmentSource;
        // The line break ends the expected text, so a size of 16 cannot pass as the start of 160.
        Assert.Contains($"#define MAXIMUM_PARTS {LitShader.MaximumParts}\n", vertex);
        Assert.Contains($"#define PART_SLOT {LitShader.PartSlot}\n", vertex);
        Assert.Contains("uniform mat4 uModels[MAXIMUM_PARTS];", vertex);
        Assert.Contains($"#define MAXIMUM_DIRECTIONAL {LitShaderVariant.MaximumDirectional}\n", fragment);
        Assert.Contains($"#define MAXIMUM_POINTS {LitShaderVariant.MaximumPoints}\n", fragment);
        Assert.Contains("uniform float uPointRange[MAXIMUM_POINTS];", fragment);

        // The tone functions are taken in once, and the defines follow the version line.
        Assert.Single(Regex.Matches(fragment, @"vec3 toneMapped\("));
        // GLSL wants the version directive ahead of other code, so defines put before it would
        // break compilation.
        Assert.StartsWith("#version 330\n", fragment);
    }

    /// <summary>
    /// Multiline lets the pattern start at each line. The name stops at a bracket, so "uniform
    /// float uPointRange[MAXIMUM_POINTS];" gives uPointRange.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+\w+\s+(?<name>\w+)", RegexOptions.Multiline)]
    private static partial Regex UniformDeclaration();
}
