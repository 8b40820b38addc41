namespace Holdout.Desktop.Rendering.Interface;

/// <summary>
/// Finds the game's TrueType font among the system's fonts: one that draws every letter of the
/// translation table's languages, "∞" and "★" (checked in the font's own character map). DejaVu Sans
/// (Debian's fonts-dejavu-core) and a few other well-known families are tried first in the usual font
/// folders of Linux, Windows and macOS; then the fonts fontconfig lists as covering those characters;
/// then any font in those folders.
/// </summary>
public static class FontLocator
{
    /// <summary>Most fonts looked into when no well-known family is found.</summary>
    public const int MaximumScannedFiles = 400;

    private static readonly (string Regular, string? Bold)[] sKnownFamilies =
    [
        ("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("Arial Unicode.ttf", null),
        ("ARIALUNI.TTF", null),
        ("segoeui.ttf", "segoeuib.ttf"),
        ("LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("FreeSans.ttf", "FreeSansBold.ttf"),
        ("arial.ttf", "arialbd.ttf"),
    ];

    /// <summary>
    /// The regular and (when found) bold font files that cover <see cref="GlyphCoverage.Required"/>, or null
    /// when the system has none. <paramref name="fontconfig"/> lists candidate files (null: ask fc-list).
    /// </summary>
    public static (string Regular, string? Bold)? Choose(IReadOnlyList<string>? folders = null, Func<IReadOnlyList<(string File, bool Bold)>>? fontconfig = null)
    {
        folders ??= SearchFolders();
        foreach ((string regularName, string? boldName) in sKnownFamilies)
        {
            string? regular = Find(regularName, folders);
            if (regular is not null && GlyphCoverage.Covers(regular, GlyphCoverage.Required))
            {
                string? bold = boldName is null ? null : Find(boldName, folders);
                return (regular, bold is not null && GlyphCoverage.Covers(bold, GlyphCoverage.Required) ? bold : null);
            }
        }

        IReadOnlyList<(string File, bool Bold)> listed = (fontconfig ?? AskFontconfig)();
        string? listedRegular = null;
        string? listedBold = null;
        foreach ((string file, bool isBold) in listed)
        {
            if (!GlyphCoverage.Covers(file, GlyphCoverage.Required))
            {
                continue;
            }

            if (isBold)
            {
                listedBold ??= file;
            }
            else
            {
                listedRegular ??= file;
            }
        }

        if (listedRegular is not null)
        {
            return (listedRegular, listedBold);
        }

        return ScanFolders(folders);
    }

    // fontconfig answers which installed fonts have the characters; upright faces only, bold told apart by weight.
    private static IReadOnlyList<(string File, bool Bold)> AskFontconfig()
    {
        var found = new List<(string, bool)>();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return found;
        }

        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("fc-list")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}\t%{weight}\n");
            start.ArgumentList.Add(":charset=416 221e 2605:slant=0");
            using System.Diagnostics.Process? process = System.Diagnostics.Process.Start(start);
            if (process is null)
            {
                return found;
            }

            string output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return found;
            }

            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = line.Split('\t');
                if (parts.Length == 2 && int.TryParse(parts[1].Trim('[', ']').Split(' ')[0], out int weight) && (parts[0].EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || parts[0].EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                {
                    // fontconfig weights: 80 regular, 200 bold.
                    if (weight is >= 50 and <= 100 or >= 180 and <= 210)
                    {
                        found.Add((parts[0], weight >= 180));
                    }
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine: the folders are searched instead.
        }

        return found;
    }

    private static (string Regular, string? Bold)? ScanFolders(IReadOnlyList<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4 };
        int scanned = 0;
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, "*.ttf", options))
                {
                    if (++scanned > MaximumScannedFiles)
                    {
                        return null;
                    }

                    string name = Path.GetFileNameWithoutExtension(file);
                    if (name.Contains("Bold", StringComparison.OrdinalIgnoreCase) || name.Contains("Italic", StringComparison.OrdinalIgnoreCase) || !GlyphCoverage.Covers(file, GlyphCoverage.Required))
                    {
                        continue;
                    }

                    return (file, null);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder we may not read holds no font for us.
            }
        }

        return null;
    }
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
            "/usr/share/fonts/truetype/noto",
            "/usr/share/fonts/truetype/liberation",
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
        folders.Add("/System/Library/Fonts/Supplemental");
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
