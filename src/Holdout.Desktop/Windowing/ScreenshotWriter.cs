using Raylib_cs;

namespace Holdout.Desktop.Windowing;

/// <summary>Saves what has been drawn so far this frame as a PNG at an exact path.</summary>
public static class ScreenshotWriter
{
    /// <summary>Reads the back buffer and writes it; false with a reason when the file cannot be written.</summary>
    public static bool Save(string path, out string? error)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the screenshot '{path}': {e.Message}";
            return false;
        }

        // LoadImageFromScreen + ExportImage writes where we say; TakeScreenshot would keep only the file name.
        Image image = Raylib.LoadImageFromScreen();
        bool written;
        try
        {
            written = Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (!written)
        {
            error = $"cannot write the screenshot '{full}'";
        }

        return written;
    }
}
