/*
 * Checks that CoverageTexture takes the alpha bytes out of a grey-and-alpha atlas and can rebuild
 * the same atlas from them.
 */
using Holdout.Desktop.Rendering.Interface;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class CoverageTextureTests
{
    [Fact]
    public void TheCoverageOfAnAtlasIsItsAlphaAndTurnsBackIntoTheWhiteAndAlphaPictureItDraws()
    {
        // Raylib's atlas: grey 255 everywhere, the glyph coverage in the alpha byte.
        byte[] atlas = [255, 0, 255, 17, 255, 128, 255, 255, 255, 3, 255, 200];
        // The atlas has two bytes a pixel, so its 12 bytes give 6 of coverage.
        byte[] coverage = new byte[atlas.Length / 2];
        byte[] back = new byte[atlas.Length];

        CoverageTexture.TakeAlpha(atlas, coverage);
        CoverageTexture.AsWhiteAndAlpha(coverage, back);

        Assert.Equal([0, 17, 128, 255, 3, 200], coverage);
        Assert.Equal(atlas, back);
    }
}
