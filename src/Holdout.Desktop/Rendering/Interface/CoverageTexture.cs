using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// A glyph atlas kept as one byte of coverage per texel instead of Raylib's grey-and-alpha pair, whose
/// grey is always white: half the memory, on the GPU and (with software OpenGL) in the process. The
/// texture is told to read its one channel as alpha under a white colour, so it draws exactly as the
/// pair did. Needs the OpenGL library by name for that one setting; where it cannot be reached the
/// atlases stay grey-and-alpha.
/// </summary>
public static partial class CoverageTexture
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleRed = 0x8E42;
    private const uint SwizzleGreen = 0x8E43;
    private const uint SwizzleBlue = 0x8E44;
    private const uint SwizzleAlpha = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly Lazy<bool> sAvailable = new(FindLibrary);
    private static readonly HashSet<uint> sTextures = new();

    /// <summary>Whether atlases can be kept as coverage here.</summary>
    public static bool Available => sAvailable.Value;

    /// <summary>A new one-channel image holding the alpha of a grey-and-alpha image; the given one is left as it is.</summary>
    public static unsafe Image FromGrayAlpha(Image grayAlpha)
    {
        if (grayAlpha.Format != PixelFormat.UncompressedGrayAlpha || grayAlpha.Mipmaps != 1)
        {
            throw new ArgumentException("A grey-and-alpha image without mipmaps was expected.", nameof(grayAlpha));
        }

        int count = grayAlpha.Width * grayAlpha.Height;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)count);
        TakeAlpha(new ReadOnlySpan<byte>(grayAlpha.Data, 2 * count), new Span<byte>(coverage, count));
        return new Image { Data = coverage, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>A new grey-and-alpha image, white with the coverage as alpha, of the top level of a coverage image (for the frame capture).</summary>
    public static unsafe Image ToGrayAlpha(Image coverage)
    {
        int count = coverage.Width * coverage.Height;
        byte* pair = (byte*)Raylib.MemAlloc((uint)(2 * count));
        AsWhiteAndAlpha(new ReadOnlySpan<byte>(coverage.Data, count), new Span<byte>(pair, 2 * count));
        return new Image { Data = pair, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Writes the alpha byte of each grey-and-alpha pair into <paramref name="coverage"/> (one byte per pair).</summary>
    public static void TakeAlpha(ReadOnlySpan<byte> grayAlpha, Span<byte> coverage)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            coverage[i] = grayAlpha[(2 * i) + 1];
        }
    }

    /// <summary>Writes each coverage byte as a white-and-alpha pair into <paramref name="pairs"/>.</summary>
    public static void AsWhiteAndAlpha(ReadOnlySpan<byte> coverage, Span<byte> pairs)
    {
        for (int i = 0; i < coverage.Length; i++)
        {
            pairs[2 * i] = 255;
            pairs[(2 * i) + 1] = coverage[i];
        }
    }

    /// <summary>Makes a one-channel texture draw its channel as alpha under white; needs the window's OpenGL context.</summary>
    public static void ShowAsAlpha(Texture2D texture)
    {
        BindTexture(Texture2D, texture.Id);
        SetParameter(Texture2D, SwizzleRed, One);
        SetParameter(Texture2D, SwizzleGreen, One);
        SetParameter(Texture2D, SwizzleBlue, One);
        SetParameter(Texture2D, SwizzleAlpha, Red);
        BindTexture(Texture2D, 0);
        lock (sTextures)
        {
            sTextures.Add(texture.Id);
        }
    }

    /// <summary>Whether a texture was made a coverage texture by <see cref="ShowAsAlpha"/>.</summary>
    public static bool IsCoverage(Texture2D texture)
    {
        lock (sTextures)
        {
            return texture.Format == PixelFormat.UncompressedGrayscale && sTextures.Contains(texture.Id);
        }
    }

    /// <summary>Forgets a texture that is being unloaded (its id may be given out again).</summary>
    public static void Forget(Texture2D texture)
    {
        lock (sTextures)
        {
            sTextures.Remove(texture.Id);
        }
    }

    private static bool FindLibrary()
    {
        if (!NativeLibrary.TryLoad(Library, out IntPtr handle))
        {
            return false;
        }

        return NativeLibrary.TryGetExport(handle, "glBindTexture", out _) && NativeLibrary.TryGetExport(handle, "glTexParameteri", out _);
    }

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void SetParameter(uint target, uint name, int value);
}
