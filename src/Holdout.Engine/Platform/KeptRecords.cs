using System.Globalization;
using System.Text;
using Holdout.Engine.Diagnostics;

namespace Holdout.Engine.Platform;

/// <summary>
/// Signed records the game could not verify, kept beside the store instead of being thrown away, so that
/// progress brought from another computer or user comes back when the game starts where it was made.
/// Each is one small file in the data folder: the signature on the first line, the record's text on the
/// second.
/// </summary>
public sealed class KeptRecords
{
    /// <summary>The start of every kept record's file name.</summary>
    public const string FilePrefix = "kept-";

    /// <summary>The end of a kept record's file name.</summary>
    public const string FileSuffix = ".txt";

    /// <summary>Added to a kept record's file name once it is no longer offered.</summary>
    public const string DeclinedSuffix = ".declined";

    // A record is a few hundred bytes; anything far larger is not one of ours and is not read.
    private const long MaximumFileBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string? mFolder;
    private readonly bool mReadOnly;
    private readonly DebugLog? mLog;

    /// <summary>Keeps records in <paramref name="folder"/>; with no folder, or read-only, nothing is written.</summary>
    public KeptRecords(string? folder, bool readOnly, DebugLog? log)
    {
        mFolder = folder;
        mReadOnly = readOnly;
        mLog = log;
    }

    /// <summary>A kept record: the store key it was kept from, its text, its signature and its file.</summary>
    public sealed record Entry(string Key, string Text, string Signature, string Path);

    /// <summary>Keeps a record's text and signature in a file of its own; returns the file, or null when it could not be kept.</summary>
    /// <param name="key">The store key the record was kept from.</param>
    /// <param name="text">The record's text.</param>
    /// <param name="signature">The signature stored with it.</param>
    /// <param name="offerBack">False keeps it set aside at once: on disk, never offered.</param>
    public string? Keep(string key, string text, string signature, bool offerBack = true)
    {
        if (mFolder is null || mReadOnly)
        {
            return null;
        }

        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = System.IO.Path.Combine(mFolder, $"{FilePrefix}{key}-{stamp}{FileSuffix}");
        for (int n = 2; File.Exists(path); n++)
        {
            path = System.IO.Path.Combine(mFolder, $"{FilePrefix}{key}-{stamp}-{n}{FileSuffix}");
        }

        try
        {
            if (!offerBack)
            {
                path += DeclinedSuffix;
            }

            SafeFiles.ReplaceAtomically(path, Utf8.GetBytes(signature + "\n" + text + "\n"));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog?.Error($"Could not keep the unverified \"{key}\" record in {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The records kept from <paramref name="key"/>, newest first; files that cannot be read are passed over.</summary>
    public List<Entry> List(string key)
    {
        var found = new List<Entry>();
        if (mFolder is null || !Directory.Exists(mFolder))
        {
            return found;
        }

        string[] paths;
        try
        {
            paths = Directory.GetFiles(mFolder, $"{FilePrefix}{key}-*{FileSuffix}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }

        // The stamp in the name sorts by time.
        Array.Sort(paths, StringComparer.Ordinal);
        for (int i = paths.Length - 1; i >= 0; i--)
        {
            if (Read(key, paths[i]) is { } entry)
            {
                found.Add(entry);
            }
        }

        return found;
    }

    /// <summary>Removes a kept record's file, once its record is back in the store.</summary>
    public void Remove(Entry entry)
    {
        if (mReadOnly)
        {
            return;
        }

        try
        {
            File.Delete(entry.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog?.Warning($"Could not remove {entry.Path}: {e.Message}");
        }
    }

    /// <summary>Keeps a record's file but no longer offers it (the player chose the progress they have).</summary>
    public void SetAside(Entry entry)
    {
        if (mReadOnly)
        {
            return;
        }

        try
        {
            File.Move(entry.Path, entry.Path + DeclinedSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mLog?.Warning($"Could not set {entry.Path} aside: {e.Message}");
        }
    }

    private static Entry? Read(string key, string path)
    {
        try
        {
            // Plain files only, opened without blocking: a pipe or a device under a kept name is passed over.
            using FileStream stream = SafeFiles.OpenRead(path);
            if (stream.Length > MaximumFileBytes)
            {
                return null;
            }

            using var reader = new StreamReader(stream, Utf8);
            string[] lines = reader.ReadToEnd().Split('\n');
            return lines.Length >= 2 && lines[0].Length > 0 ? new Entry(key, lines[1], lines[0], path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
