using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Diagnostics;

/// <summary>
/// The report a player can send when the game stopped on an unexpected error: crash-TIME.txt in the data
/// folder, with the version, the system, the graphics driver, the command line, the seed and the replay
/// file of the run and the log's last lines. The next start tells the player where the newest one is, once.
/// </summary>
public static class CrashReport
{
    /// <summary>The start of every report's name.</summary>
    public const string Prefix = "crash-";

    /// <summary>The file that names the newest report already announced, so each is announced once.</summary>
    public const string AnnouncedFile = "crash-announced";

    /// <summary>Writes a report into the data folder; returns its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, IReadOnlyList<string> arguments, int? seed, string? runId, DebugLog? log, string? replay = null)
    {
        string[] lines = log?.RecentLines() ?? [];
        var text = new StringBuilder();
        text.AppendLine("Holdout crash report: please attach this file to a bug report.");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {GameVersion.Line}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Time: {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        text.AppendLine(CultureInfo.InvariantCulture, $"Run: {runId ?? "(none)"}");
        text.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}, {Environment.ProcessorCount} processors)");
        text.AppendLine(CultureInfo.InvariantCulture, $"Graphics: {GraphicsLine(lines)}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Command line: holdout {string.Join(' ', arguments.Select(Quote))}");
        text.AppendLine(seed is { } s ? FormattableString.Invariant($"Seed: {s} (--seed {s} replays the run)") : "Seed: (none)");
        text.AppendLine(replay is not null ? $"Replay: {replay} (--replay plays the run back, frame for frame; please attach it too)" : "Replay: (this run was not recorded)");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"The log's last {lines.Length} lines:");
        foreach (string line in lines)
        {
            text.AppendLine(line);
        }

        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 0; attempt < 100; attempt++)
        {
            string path = Path.Combine(folder, attempt == 0 ? $"{Prefix}{stamp}.txt" : $"{Prefix}{stamp}-{attempt}.txt");
            try
            {
                // A new name, created exclusively: never written through a planted file or link.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                file.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString()));
                file.Flush(flushToDisk: true);
                return path;
            }
            catch (IOException) when (File.Exists(path) || Directory.Exists(path))
            {
                // Two faults in one second: the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"The crash report could not be written into {folder}: {e.Message}");
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// The newest report in the folder that no start has announced yet, marked as announced now; null when
    /// there is none.
    /// </summary>
    public static string? TakeUnannounced(string folder)
    {
        try
        {
            string? newest = Directory.EnumerateFiles(folder, Prefix + "*.txt")
                .Where(p => !Path.GetFileName(p).StartsWith(AnnouncedFile, StringComparison.Ordinal))
                .OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal)
                .LastOrDefault();
            if (newest is null)
            {
                return null;
            }

            string marker = Path.Combine(folder, AnnouncedFile);
            string name = Path.GetFileName(newest);
            if (File.Exists(marker) && File.ReadAllText(marker).Trim() == name)
            {
                return null;
            }

            Holdout.Engine.Platform.SafeFiles.ReplaceAtomically(marker, Encoding.UTF8.GetBytes(name));
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string GraphicsLine(string[] lines)
    {
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            int at = lines[i].IndexOf(" GPU: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                return lines[i][(at + 6)..];
            }
        }

        return "(no window had opened)";
    }

    private static string Quote(string argument) =>
        argument.Length > 0 && !argument.Any(c => char.IsWhiteSpace(c) || c is '"' or '\'') ? argument : $"\"{argument.Replace("\"", "\\\"", StringComparison.Ordinal)}\"";
}
