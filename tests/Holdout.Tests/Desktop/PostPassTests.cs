/*
 * Checks the choice between running the post-processing stack at half or full size. Each test
 * records fullscreen passes into a command buffer, with the blur radius set on the property sheet
 * before each blit, and asks RunsAtHalfSize about the recording.
 */
using System.Numerics;
using Holdout.Desktop.Rendering.Passes;
using Holdout.Engine.Effects;
using Xunit;

namespace Holdout.Tests.Desktop;

public sealed class PostPassTests
{
    // Disk radii are fractions of the display width, as the focus blur records them; the picture is 1280 wide.
    [Theory]
    [InlineData(new[] { 20f / 1920f, 8f / 1920f }, true)]
    [InlineData(new[] { 20f / 1920f, 2f / 1920f }, false)]
    [InlineData(new[] { 4f / 1280f }, true)]
    [InlineData(new[] { 3.9f / 1280f }, false)]
    [InlineData(new float[0], false)]
    public void TheStackRunsAtHalfSizeOnlyWhenEveryBlurIsWide(float[] radii, bool half)
    {
        var command = new PostProcessCommandBuffer();
        var sheets = new PropertySheetFactory();
        PropertySheet sheet = sheets.Get(PostPass.FocusBlurShaderName);
        foreach (float radius in radii)
        {
            sheet.SetVector("DiskRadius", new Vector4(radius, radius, 0f, 0f));
            command.BlitFullscreenTriangle(0, -1, sheet, 0);
        }

        // A radius times the width gives pixels: 8/1920 of 1280 is about 5.3 and counts as wide,
        // 2/1920 is about 1.3 and does not. Exactly 4 still passes, 3.9 fails, and a recording
        // without any blur stays at full size.
        Assert.Equal(half, PostPass.RunsAtHalfSize(command, 1280, PostPass.HalfSizeBlurPixels));
    }

    [Fact]
    public void APassOfAnotherShaderKeepsTheStackAtFullSize()
    {
        var command = new PostProcessCommandBuffer();
        var sheets = new PropertySheetFactory();
        PropertySheet blur = sheets.Get(PostPass.FocusBlurShaderName);
        // 0.05 of 1280 is 64 pixels, far over the limit, so only the second sheet's shader can be
        // what keeps the full size.
        blur.SetVector("DiskRadius", new Vector4(0.05f, 0.05f, 0f, 0f));
        command.BlitFullscreenTriangle(0, 1, blur, 0);
        PropertySheet other = sheets.Get("Hidden/Other");
        other.SetVector("DiskRadius", new Vector4(0.05f, 0.05f, 0f, 0f));
        command.BlitFullscreenTriangle(1, -1, other, 0);

        Assert.False(PostPass.RunsAtHalfSize(command, 1280, PostPass.HalfSizeBlurPixels));
    }
}
