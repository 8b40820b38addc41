/*
 * Holds a framebuffer and its textures, which Ensure creates at a requested size and Dispose
 * frees. A framebuffer id of 0 means nothing is allocated, and both methods decide by it.
 */
using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>
/// An off-screen picture made with the same calls as the game's: a colour texture of the captured
/// format, bilinear and clamped, and a depth texture read by nearest texels when asked for.
/// </summary>
internal sealed unsafe class Picture(PixelFormat format, bool withDepth) : IDisposable
{
    public RenderTexture2D Texture { get; private set; }

    public void Ensure(int width, int height)
    {
        // An unchanged size keeps the textures and their contents; any other size rebuilds
        // everything, so the old picture is lost.
        if (Texture.Id != 0 && Texture.Texture.Width == width && Texture.Texture.Height == height)
        {
            return;
        }

        // Frees the previous size first; on the first call the id is 0 and this does nothing.
        Dispose();
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint color = Rlgl.LoadTexture(null, width, height, format, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (withDepth)
        {
            depth = Rlgl.LoadTextureDepth(width, height, false);
            GlCalls.ClampAndFilter(depth, linear: false);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        // The window's framebuffer is bound from here on, so drawing into the picture needs its
        // own bind after Ensure.
        Rlgl.DisableFramebuffer();
        Texture = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = format },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Raylib.SetTextureFilter(Texture.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (Texture.Id == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(Texture.Id);
        Rlgl.UnloadTexture(Texture.Texture.Id);
        // The depth id stays 0 when the picture was made without depth.
        if (Texture.Depth.Id != 0)
        {
            Rlgl.UnloadTexture(Texture.Depth.Id);
        }

        // Back to id 0, so a second Dispose does nothing and Ensure can build again.
        Texture = default;
    }
}
