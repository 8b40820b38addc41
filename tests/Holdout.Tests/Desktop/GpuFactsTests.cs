/*
 * Checks that GpuFacts.IsSoftwareRenderer judges correctly from the renderer name alone. "LLVM
 * 15.0.6" occurs both in the llvmpipe name (true) and in a Radeon name (false), so that text
 * cannot decide it.
 */
using Holdout.Desktop.Rendering;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class GpuFactsTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    public void SoftwareRasterisersAreToldFromGpusByTheirNames(string renderer, bool software)
    {
        Assert.Equal(software, GpuFacts.IsSoftwareRenderer(renderer));
    }
}
