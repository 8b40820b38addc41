using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Icon;

/// <summary>How the desktop knows the window: its icon, and on X11 the class name the desktop entry matches.</summary>
public static partial class WindowIcon
{
    /// <summary>The X11 instance name (first half of WM_CLASS), the program's own lowercase name.</summary>
    public const string InstanceName = "holdout";

    /// <summary>The size the window's icon is painted at; the task bar and Alt-Tab scale it.</summary>
    public const int Size = 64;

    /// <summary>
    /// Names the window's instance "holdout" for X11, before the window opens: the windowing library
    /// takes the name from RESOURCE_NAME, else from the title ("Holdout"), which a desktop entry matching
    /// the program's name would miss. Set in the process's native environment, where the library reads it.
    /// </summary>
    public static void NameBeforeOpening()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                _ = SetEnvironment("RESOURCE_NAME", InstanceName, 1);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // The title's name stays; nothing else depends on it.
            }
        }
    }

    /// <summary>Sets the painted icon on the open window (macOS shows the bundle's icon instead).</summary>
    public static unsafe void SetOnWindow()
    {
        byte[] pixels = IconPainter.Paint(Size);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };

            // The library copies the pixels; the array may go once this returns.
            Raylib.SetWindowIcon(image);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
