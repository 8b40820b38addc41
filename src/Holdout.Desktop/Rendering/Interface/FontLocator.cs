namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// Finds the game's TrueType font (DejaVu Sans and its bold face) in the usual system font folders of
/// Linux, Windows and macOS.
/// </summary>
public static class FontLocator
{
    /// <summary>File name of the regular face.</summary>
    public const string RegularFileName = "DejaVuSans.ttf";

    /// <summary>File name of the bold face.</summary>
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    /// <summary>The folders searched, most likely first.</summary>
    public static IReadOnlyList<string> SearchFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folders = new List<string>
        {
            "/usr/share/fonts/truetype/dejavu",
            "/usr/share/fonts/dejavu",
            "/usr/share/fonts/TTF",
            "/usr/share/fonts/dejavu-sans-fonts",
            "/usr/share/fonts",
            "/usr/local/share/fonts",
        };
        if (home.Length > 0)
        {
            folders.Add(Path.Combine(home, ".local", "share", "fonts"));
            folders.Add(Path.Combine(home, ".fonts"));
            folders.Add(Path.Combine(home, "Library", "Fonts"));
        }

        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            folders.Add(windows);
        }

        string localApp = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (localApp.Length > 0)
        {
            folders.Add(Path.Combine(localApp, "Microsoft", "Windows", "Fonts"));
        }

        folders.Add("/Library/Fonts");
        folders.Add("/System/Library/Fonts");
        return folders;
    }

    /// <summary>The full path of a font file in the search folders (their subfolders too), or null.</summary>
    public static string? Find(string fileName, IReadOnlyList<string> folders)
    {
        foreach (string folder in folders)
        {
            string direct = Path.Combine(folder, fileName);
            if (File.Exists(direct))
            {
                return direct;
            }
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive, MaxRecursionDepth = 4 };
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (string found in Directory.EnumerateFiles(folder, fileName, options))
                {
                    return found;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder we may not read holds no font for us.
            }
        }

        return null;
    }
}
