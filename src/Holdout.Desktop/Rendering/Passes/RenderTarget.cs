using Holdout.Desktop.Rendering.Capture;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Passes;

/// <summary>
/// An off-screen picture the passes draw into and read back: a colour texture of a chosen format and,
/// when asked for, a depth texture that later passes can sample. It follows the size it is given each
/// frame, remaking its textures when the window (or its high-DPI render size) changes.
/// </summary>
public sealed class RenderTarget : IDisposable
{
    private readonly PixelFormat mFormat;
    private readonly bool mWithDepth;
    private readonly CaptureSlot mCapture;
    private RenderTexture2D mTarget;

    /// <summary>Describes a target, taken down in the renderer's captures; textures are made on the first <see cref="Ensure"/>.</summary>
    public RenderTarget(PixelFormat format, bool withDepth, CaptureSlot capture)
    {
        mFormat = format;
        mWithDepth = withDepth;
        mCapture = capture;
    }

    /// <summary>The colour texture's format.</summary>
    public PixelFormat Format => mFormat;

    /// <summary>Whether the target has a depth texture.</summary>
    public bool HasDepth => mWithDepth;

    /// <summary>Width in pixels.</summary>
    public int Width => mTarget.Texture.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => mTarget.Texture.Height;

    /// <summary>The colour texture.</summary>
    public Texture2D Color => mTarget.Texture;

    /// <summary>The depth texture id (0 without depth).</summary>
    public uint Depth => mTarget.Depth.Id;

    /// <summary>The target as Raylib's render texture, for BeginTextureMode.</summary>
    public RenderTexture2D Texture => mTarget;

    /// <summary>Sends the following draws into this picture (Raylib's texture mode).</summary>
    public void Begin()
    {
        mCapture.Active?.BeginTarget(this);
        Raylib.BeginTextureMode(mTarget);
    }

    /// <summary>Sends the following draws to the window again.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        mCapture.Active?.Step(CaptureCommand.EndTarget);
    }

    /// <summary>Makes or remakes the textures for this size; false when the driver refused them.</summary>
    public unsafe bool Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (mTarget.Id != 0 && Width == width && Height == height)
        {
            return true;
        }

        Release();
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        uint color = Rlgl.LoadTexture(null, width, height, mFormat, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (mWithDepth)
        {
            depth = Rlgl.LoadTextureDepth(width, height, false);
            UseNearestTexels(depth);
            Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        mTarget = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = mFormat },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };

        // Linear filtering lets the bloom and blur passes read between texels for free.
        Raylib.SetTextureFilter(mTarget.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(mTarget.Texture, TextureWrap.Clamp);
        if (!complete)
        {
            Release();
            return false;
        }

        return true;
    }

    /// <summary>
    /// Depth textures come without mipmaps but with the driver's mipmap filter, which leaves them
    /// incomplete (they read as 0); nearest texels without mipmaps make them readable.
    /// </summary>
    public static void UseNearestTexels(uint texture) => ClampAndFilter(texture, linear: false);

    /// <summary>Reads a texture without mipmaps, clamped at its edges, by nearest or blended texels.</summary>
    public static void ClampAndFilter(uint texture, bool linear)
    {
        const int MinFilter = 0x2801;
        const int MagFilter = 0x2800;
        const int WrapS = 0x2802;
        const int WrapT = 0x2803;
        const int Nearest = 0x2600;
        const int Linear = 0x2601;
        const int ClampToEdge = 0x812F;
        int filter = linear ? Linear : Nearest;
        Rlgl.TextureParameters(texture, MinFilter, filter);
        Rlgl.TextureParameters(texture, MagFilter, filter);
        Rlgl.TextureParameters(texture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(texture, WrapT, ClampToEdge);
    }

    /// <inheritdoc/>
    public void Dispose() => Release();

    private void Release()
    {
        if (mTarget.Id == 0)
        {
            return;
        }

        Rlgl.UnloadFramebuffer(mTarget.Id);
        Rlgl.UnloadTexture(mTarget.Texture.Id);
        if (mTarget.Depth.Id != 0)
        {
            Rlgl.UnloadTexture(mTarget.Depth.Id);
        }

        mTarget = default;
    }
}
