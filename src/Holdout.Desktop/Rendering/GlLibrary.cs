using System.Runtime.InteropServices;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points Raylib does not wrap, found in the platform's OpenGL library. They are
/// core since OpenGL 1.0, so every driver's library exports them by name.
/// </summary>
public static class GlLibrary
{
    private const uint GlTexture2D = 0x0DE1;

    /// <summary>The named function of the OpenGL library, or zero when there is none to load.</summary>
    public static IntPtr Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string library in libraries)
        {
            // Kept loaded: the window's context already holds the same library.
            if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, name, out IntPtr function))
            {
                return function;
            }
        }

        return IntPtr.Zero;
    }

    /// <summary>
    /// Sets an integer parameter of a 2D texture that Raylib's own setter passes over; false when the
    /// OpenGL library could not be asked. Needs the window's context current.
    /// </summary>
    public static unsafe bool SetTextureParameter(uint texture, uint parameter, int value)
    {
        IntPtr function = Find("glTexParameteri");
        if (function == IntPtr.Zero)
        {
            return false;
        }

        Raylib_cs.Rlgl.EnableTexture(texture);
        ((delegate* unmanaged<uint, uint, int, void>)function)(GlTexture2D, parameter, value);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
