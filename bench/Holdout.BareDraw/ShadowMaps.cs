using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>
/// The still scenery's kept depth map and the frame's copy with the movers, made as the game makes
/// them: a shared colour texture, depth textures compared on read and filtered.
/// </summary>
internal sealed unsafe class ShadowMaps : IDisposable
{
    private readonly uint mColor;

    public ShadowMaps(int size)
    {
        Size = size;
        mColor = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedGrayscale, 1);
        Still = Make(size, mColor);
        Full = Make(size, mColor);
    }

    public int Size { get; }

    public (uint Framebuffer, uint Depth) Still { get; }

    public (uint Framebuffer, uint Depth) Full { get; }

    public void Dispose()
    {
        foreach ((uint framebuffer, uint depth) in new[] { Still, Full })
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(depth);
        }

        Rlgl.UnloadTexture(mColor);
    }

    private static (uint, uint) Make(int size, uint color)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        GlCalls.ClampAndFilter(depth, linear: true);
        Holdout.Desktop.Rendering.GlLibrary.SetTextureParameter(depth, 0x884C, 0x884E);
        Holdout.Desktop.Rendering.GlLibrary.SetTextureParameter(depth, 0x884D, 0x0203);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return (framebuffer, depth);
    }
}
