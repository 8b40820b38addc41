using System.Diagnostics;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// What the game asks of the device: the preference store, the device and application identifiers,
/// the system language, the data folder and opening an address with the desktop's handler.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>Environment variable naming the data folder when the command line does not.</summary>
    public const string DataFolderVariable = "HOLDOUT_DATA_DIR";

    private readonly DebugLog mLog;
    private readonly Action<string>? mUrlHandler;

    /// <summary>Sets the services up from the engine's options.</summary>
    /// <param name="options">The engine's options.</param>
    /// <param name="log">The debug log.</param>
    /// <param name="notices">Where the player is told of trouble with their files.</param>
    /// <param name="readOnly">Read the data folder but write nothing to it.</param>
    public PlatformServices(EngineOptions options, DebugLog log, PlayerNotices? notices = null, bool readOnly = false)
    {
        mLog = log;
        mUrlHandler = options.OpenUrlHandler;
        DataFolder = options.DataFolder;
        if (DataFolder is not null)
        {
            Directory.CreateDirectory(DataFolder);
        }

        Prefs = new PreferenceStore(DataFolder, log, readOnly, notices);
        Kept = new KeptRecords(DataFolder, readOnly, log);
        DeviceUniqueIdentifier = DeviceIdentity.Resolve(options.DeviceId, DataFolder, log, readOnly);
        ApplicationIdentifier = options.ApplicationIdentifier;
        SystemLanguage = SystemLanguages.Detect(options.Language, Environment.GetEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(options.Language) && SystemLanguage == SystemLanguage.Unknown)
        {
            log.Warning($"The language \"{options.Language}\" is not one the game can name; it counts as an unknown language.");
        }
    }

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Signed records that failed their check, kept beside the store.</summary>
    public KeptRecords Kept { get; }

    /// <summary>The device's unique identifier, stable for this machine and user.</summary>
    public string DeviceUniqueIdentifier { get; }

    /// <summary>The application's identifier (as the store knows it).</summary>
    public string ApplicationIdentifier { get; }

    /// <summary>The user's language; <see cref="SystemLanguage.Unknown"/> when the platform cannot name it.</summary>
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The per-user data folder; null keeps no files.</summary>
    public string? DataFolder { get; }

    /// <summary>
    /// The full path of the folder a desktop run keeps its files in: <paramref name="given"/> (the
    /// --data-dir value) when there is one, else <see cref="DataFolderVariable"/>, else "Holdout" in the
    /// platform's per-user application-data folder (~/.local/share/Holdout on Linux). The game and the
    /// authoring commands both find the folder here, so they always act on the same one. Null, with a
    /// reason, when the given name is blank or unusable, or no folder can be named at all.
    /// </summary>
    public static string? ResolveDataFolder(string? given, Func<string, string?> environment, out string? error)
    {
        error = null;
        string? chosen = given;
        if (given is not null && string.IsNullOrWhiteSpace(given))
        {
            // A blank name is a mistake in a script, not a request for the default folder.
            error = "--data-dir needs a folder name, not a blank one";
            return null;
        }

        if (chosen is null)
        {
            string? fromEnvironment = environment(DataFolderVariable);
            chosen = string.IsNullOrWhiteSpace(fromEnvironment) ? null : fromEnvironment;
        }

        if (chosen is null)
        {
            string perUser = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(perUser))
            {
                error = $"there is no per-user application-data folder; name one with --data-dir DIR or {DataFolderVariable}";
                return null;
            }

            chosen = Path.Combine(perUser, "Holdout");
        }

        try
        {
            return Path.GetFullPath(chosen);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{chosen}' is not a usable folder path: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Opens a web page with the desktop's handler. The address is passed as one argument to the handler,
    /// never through a shell; anything but a whole https address is refused, since the handler would
    /// hand another scheme (a phone's store, a file) to whatever program claims it, or to nothing.
    /// </summary>
    /// <returns>True when the address was handed on.</returns>
    public bool OpenUrl(string url)
    {
        if (!IsOpenableAddress(url))
        {
            mLog.Warning($"Refused to open the address \"{url}\".");
            return false;
        }

        if (mUrlHandler is not null)
        {
            mUrlHandler(url);
            return true;
        }

        try
        {
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows())
            {
                start = new ProcessStartInfo("rundll32.exe") { UseShellExecute = false };
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else if (OperatingSystem.IsMacOS())
            {
                start = new ProcessStartInfo("open") { UseShellExecute = false };
            }
            else
            {
                start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            }

            start.ArgumentList.Add(url);
            using Process? process = Process.Start(start);
            mLog.Info($"Opened {url}");
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            mLog.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>A whole https address with a host, and no white space or control characters.</summary>
    public static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048 || url[0] == '-')
        {
            return false;
        }

        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0
            && url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);
    }
}
