using System.Text;
using System.Text.Json;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// The key-value preference store: string values by key, kept as one JSON object in prefs.json in the
/// data folder. Writes stay in memory until <see cref="Flush"/>, which replaces the file atomically, so
/// a crash at any moment leaves either the old store or the new one on disk. Without a data folder the
/// store lives in memory only; a read-only store (a second copy of the game on the same folder) reads
/// the file but never writes it.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>File name of the store in the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, string> mValues = new(StringComparer.Ordinal);
    private readonly DebugLog? mLog;
    private readonly PlayerNotices? mNotices;
    private bool mReadOnlyLogged;

    /// <summary>Opens the store kept in a folder (null: in memory only) and loads what is there.</summary>
    /// <param name="folder">The data folder; null keeps the store in memory.</param>
    /// <param name="log">Where faults are logged.</param>
    /// <param name="readOnly">Read the file but never write it, not even to move a damaged one aside.</param>
    /// <param name="notices">Where the player is told of a damaged store or a failed save.</param>
    public PreferenceStore(string? folder, DebugLog? log = null, bool readOnly = false, PlayerNotices? notices = null)
    {
        mLog = log;
        mNotices = notices;
        IsReadOnly = readOnly;
        FilePath = folder is null ? null : Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Whether flushes leave the file alone (the game runs without saving).</summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// Why the store file found at opening could not be read at all (the game may not read it, or it is
    /// no plain file); null when it was read or there was none. Such a store is not damaged: it is left
    /// as it is, and the store turns read-only so that nothing is written over it.
    /// </summary>
    public string? UnreadableReason { get; private set; }

    /// <summary>Why the last flush failed; null when it succeeded.</summary>
    public string? LastFlushError { get; private set; }

    /// <summary>
    /// Writes the temporary file of a flush. Only tests change it, to stand in for a disk that fills up
    /// or fails part-way through a write.
    /// </summary>
    public Action<FileStream, byte[]>? WriteBytes { get; set; }

    /// <summary>Where the store is kept; null when it lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Where an unreadable store file found at opening was moved to; null when there was none.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The keys in the store.</summary>
    public IReadOnlyCollection<string> Keys => mValues.Keys;

    /// <summary>Whether a key exists.</summary>
    public bool HasKey(string key) => mValues.ContainsKey(key);

    /// <summary>The value of a key, or <paramref name="defaultValue"/> when the key does not exist.</summary>
    public string GetString(string key, string defaultValue = "") => mValues.TryGetValue(key, out string? value) ? value : defaultValue;

    /// <summary>Sets the value of a key; durable after the next <see cref="Flush"/>.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        mValues[key] = value;
    }

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key) => mValues.Remove(key);

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => mValues.Clear();

    /// <summary>
    /// Makes every earlier write durable: writes the whole store to a temporary file of its own, forces it
    /// to disk and renames it over the store file. A failure (a full disk, say) leaves the previous file
    /// in place; it is logged, and the player is told once.
    /// </summary>
    /// <returns>True when the store is on disk (or there is no file to write); false when it is not.</returns>
    public bool Flush()
    {
        if (FilePath is null)
        {
            return true;
        }

        if (IsReadOnly)
        {
            if (!mReadOnlyLogged)
            {
                mReadOnlyLogged = true;
                mLog?.Info($"The game runs without saving; {FilePath} is left as it was.");
            }

            LastFlushError = "the game runs without saving";
            return false;
        }

        try
        {
            SafeFiles.ReplaceAtomically(FilePath, Serialize(), WriteBytes);
            LastFlushError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastFlushError = e.Message;
            mLog?.Error($"Could not write the preference store {FilePath}: {e.Message}");
            mNotices?.Post(new PlayerNotice(
                "store-write-failed",
                "PROGRESS NOT SAVED",
                $"The game could not save to {FilePath} ({e.Message}). Your progress saved before is kept. Free some disk space so that the next save succeeds.",
                Arguments: [FilePath, e.Message]));
            return false;
        }
    }

    /// <summary>Parses the text of a store file; throws <see cref="FormatException"/> when it is not one.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the store is a JSON {document.RootElement.ValueKind}, not an object");
            }

            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    throw new FormatException($"the value of \"{property.Name}\" is a JSON {property.Value.ValueKind}, not a string");
                }

                values[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // A string that is no valid text, such as an escaped lone surrogate ("\uD800").
            throw new FormatException($"a value is not valid text: {e.Message}", e);
        }

        return values;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in mValues)
            {
                writer.WriteString(pair.Key, pair.Value);
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void Load()
    {
        if (FilePath is null)
        {
            return;
        }

        string reason;
        try
        {
            // A link is the one kind of name that is moved aside like a damaged store; a pipe, a device or a
            // folder is refused unopened, since reading a pipe would wait forever.
            if (SafeFiles.IsLink(FilePath))
            {
                throw new FormatException("the store is a symbolic link, not a file");
            }

            if (!File.Exists(FilePath) && !Directory.Exists(FilePath))
            {
                return;
            }

            string text = SafeFiles.ReadAllText(FilePath, new UTF8Encoding(false, throwOnInvalidBytes: true));
            foreach (KeyValuePair<string, string> pair in Parse(text))
            {
                mValues[pair.Key] = pair.Value;
            }

            return;
        }
        catch (FormatException e)
        {
            reason = e.Message;
        }
        catch (DecoderFallbackException e)
        {
            reason = $"not UTF-8 text: {e.Message}";
        }
        catch (FileNotFoundException)
        {
            // Gone between the look and the open: there is no store yet.
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach (permissions, a pipe, a failing read): kept as it is.
            mValues.Clear();
            IsReadOnly = true;
            UnreadableReason = e switch
            {
                RefusedFileException => e.Message,
                UnauthorizedAccessException => $"{FilePath} may not be read by this user; it is left as it is",
                _ => $"{FilePath} cannot be read ({e.Message}); it is left as it is",
            };
            return;
        }

        mValues.Clear();
        if (IsReadOnly)
        {
            mLog?.Warning($"The preference store {FilePath} is unreadable ({reason}); the game runs without saving, so it is left as it is.");
            return;
        }

        MoveAside(reason);
    }

    private void MoveAside(string reason)
    {
        string path = FilePath!;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.broken-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.broken-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            MovedAsidePath = target;
            mLog?.Warning($"The preference store {path} is unreadable ({reason}); it was moved to {target} and the game starts with an empty store.");
            mNotices?.Post(new PlayerNotice(
                "store-reset",
                "PROGRESS RESET",
                $"Your saved progress could not be read, so the game starts afresh. The damaged file was kept as {target}.",
                Arguments: [target]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog?.Error($"The preference store {path} is unreadable ({reason}) and could not be moved aside ({e.Message}); the game starts with an empty store.");
            mNotices?.Post(new PlayerNotice(
                "store-unreadable",
                "PROGRESS RESET",
                $"Your saved progress in {path} could not be read, so the game starts afresh.",
                Arguments: [path]));
        }
    }
}
