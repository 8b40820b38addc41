using Raylib_cs;

namespace Holdout.BareDraw;

/// <summary>OpenGL settings the game's renderer makes that Raylib has no call for, made the same way.</summary>
internal static partial class GlCalls
{
    /// <summary>A depth texture without mipmaps, clamped at its edges, read by nearest or blended texels, as the game sets them.</summary>
    public static void ClampAndFilter(uint texture, bool linear)
    {
        const int MinFilter = 0x2801;
        const int MagFilter = 0x2800;
        const int WrapS = 0x2802;
        const int WrapT = 0x2803;
        const int ClampToEdge = 0x812F;
        int filter = linear ? 0x2601 : 0x2600;
        Rlgl.TextureParameters(texture, MinFilter, filter);
        Rlgl.TextureParameters(texture, MagFilter, filter);
        Rlgl.TextureParameters(texture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, ClampToEdge);
    }

    /// <summary>Copies between framebuffers (Raylib-cs 7 declares rlBlitFramebuffer without its arguments; the native function takes them).</summary>
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int sourceX, int sourceY, int sourceWidth, int sourceHeight, int targetX, int targetY, int targetWidth, int targetHeight, int bufferMask);
}
