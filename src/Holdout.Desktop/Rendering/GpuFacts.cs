using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// What the OpenGL driver says it is, read once the window's context is current; mainly whether it
/// draws in software, where multisampling costs almost half a frame.
/// </summary>
public sealed class GpuFacts
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    // Names that software rasterisers give themselves (Mesa, Windows' fallback, Google's).
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "microsoft basic render", "swiftshader", "lavapipe"];

    private GpuFacts(string vendor, string renderer, string version)
    {
        Vendor = vendor;
        Renderer = renderer;
        Version = version;
    }

    /// <summary>Who made the driver, or "unknown".</summary>
    public string Vendor { get; }

    /// <summary>The device or rasteriser, or "unknown".</summary>
    public string Renderer { get; }

    /// <summary>The OpenGL version string, or "unknown".</summary>
    public string Version { get; }

    /// <summary>Whether the driver could be asked at all.</summary>
    public bool Known => Renderer != "unknown";

    /// <summary>Whether the pictures are drawn by the CPU.</summary>
    public bool IsSoftware => IsSoftwareRenderer(Renderer);

    /// <summary>Whether a renderer name is one of the software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (string name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Asks the driver of the current OpenGL context; every field is "unknown" where it cannot be asked.</summary>
    public static GpuFacts Read()
    {
        IntPtr getString = GlLibrary.Find("glGetString");
        if (getString == IntPtr.Zero)
        {
            return new GpuFacts("unknown", "unknown", "unknown");
        }

        return new GpuFacts(Ask(getString, GlVendor), Ask(getString, GlRenderer), Ask(getString, GlVersion));
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Renderer} ({Vendor}), OpenGL {Version}";

    private static unsafe string Ask(IntPtr getString, uint name)
    {
        IntPtr text = ((delegate* unmanaged<uint, IntPtr>)getString)(name);
        return text == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(text) ?? "unknown";
    }
}
