/*
 * Checks how LitShaderVariant turns a draw's settings into a shader build. For reduces the
 * settings to those that matter, Index gives the build its slot, and Compose writes its settings
 * into the fragment template.
 */
using Holdout.Desktop.Rendering;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class LitShaderVariantTests
{
    [Fact]
    public void EveryBuildADrawCanAskForHasItsOwnSlot()
    {
        // Two different builds in one slot would draw some meshes with another's lights.
        var bySlot = new Dictionary<int, LitShaderVariant>();
        foreach (bool unlit in new[] { false, true })
        {
            foreach (bool shadows in new[] { false, true })
            {
                foreach (bool tone in new[] { false, true })
                {
                    for (int directional = 0; directional <= LitShaderVariant.MaximumDirectional; directional++)
                    {
                        for (int points = 0; points <= LitShaderVariant.MaximumPoints; points++)
                        {
                            LitShaderVariant variant = LitShaderVariant.For(unlit, directional, points, shadows, tone);
                            Assert.InRange(variant.Index, 0, LitShaderVariant.Count - 1);
                            if (bySlot.TryGetValue(variant.Index, out LitShaderVariant other))
                            {
                                // Sharing a slot is fine when For reduced both requests to the
                                // same build; only differing builds may not meet.
                                Assert.Equal(other, variant);
                            }

                            bySlot[variant.Index] = variant;
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Row by row: unlit drops lights and shadows, no directional light drops shadows, and 12 point
    /// lights are capped at 8. The tone setting passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 5, true, false, true, 0, 0, false)]
    [InlineData(false, 0, 3, true, false, false, 0, 3, false)]
    [InlineData(false, 1, 12, true, true, false, 1, 8, true)]
    public void SettingsThatCannotMatterShareABuild(bool unlit, int directional, int points, bool shadows, bool tone, bool builtUnlit, int builtDirectional, int builtPoints, bool builtShadows)
    {
        LitShaderVariant variant = LitShaderVariant.For(unlit, directional, points, shadows, tone);

        Assert.Equal(new LitShaderVariant(builtUnlit, builtDirectional, builtPoints, builtShadows, tone), variant);
    }

    [Fact]
    public void ABuildFillsInItsSettingsWhereTheTemplateMarksThem()
    {
        // The marker must fill exactly one line of the template, since that is where the settings
        // go.
        Assert.Single(LitShader.FragmentSource.Split('\n'), line => line.Trim() == LitShaderVariant.Marker);

        string source = LitShaderVariant.For(unlit: false, directional: 1, points: 3, shadows: true, toneAsDrawn: false).Compose(LitShader.FragmentSource);

        Assert.DoesNotContain(LitShaderVariant.Marker, source);
        // GLSL wants the version directive ahead of other code, so the defines must come after it.
        Assert.StartsWith("#version 330\n", source);
        // Switches are written as 0 or 1 and light counts as plain numbers.
        Assert.Contains("#define UNLIT 0\n#define DIRECTIONAL_LIGHTS 1\n#define POINT_LIGHTS 3\n#define SHADOWS 1\n#define TONE_AS_DRAWN 0\n", source);
    }
}
