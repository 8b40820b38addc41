using System.Text;
using Holdout.Content.Catalog;
using Holdout.Engine.Platform;

namespace Holdout.Content.Replay;

/// <summary>
/// A digest of the game's content: every shipped data file (tables, arenas, weapons, outfits, texts) and
/// the mods laid over them. A replay made with other content would play another game, so playback
/// compares it first.
/// </summary>
public static class ContentFingerprint
{
    private static readonly Lazy<string> sShipped = new(ComputeShipped);

    /// <summary>The fingerprint of this build's shipped content, with no mods, as hexadecimal text.</summary>
    public static string Value => sShipped.Value;

    /// <summary>
    /// The fingerprint of the shipped content with the mods <paramref name="mods"/> (by folder name, in the
    /// order they were laid) of <paramref name="dataFolder"/>'s mods folder over it; <see cref="Value"/> without mods.
    /// </summary>
    public static string With(string dataFolder, IReadOnlyList<string> mods)
    {
        if (mods.Count == 0)
        {
            return Value;
        }

        var text = new StringBuilder(Value);
        foreach (string mod in mods)
        {
            string root = Path.Combine(dataFolder, ModFolder.ModsFolder, mod);
            text.Append("\nmod ").Append(mod);
            try
            {
                var files = new List<string>(Directory.GetFiles(root, "*", SearchOption.AllDirectories));
                files.Sort(StringComparer.Ordinal);
                foreach (string file in files)
                {
                    byte[] bytes = File.ReadAllBytes(file);
                    text.Append('\n').Append(Path.GetRelativePath(root, file).Replace('\\', '/')).Append(' ').Append(Convert.ToHexStringLower(Digests.Sha256(bytes)));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The mod was read a moment ago; if it cannot be now, the fingerprint says so and differs.
                text.Append(" unreadable");
            }
        }

        return Convert.ToHexStringLower(Digests.Sha256(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static string ComputeShipped()
    {
        var text = new StringBuilder();
        var names = new List<string>(typeof(ContentRegistry).Assembly.GetManifestResourceNames());
        names.Sort(StringComparer.Ordinal);
        foreach (string name in names)
        {
            using Stream? stream = typeof(ContentRegistry).Assembly.GetManifestResourceStream(name);
            if (stream is null)
            {
                continue;
            }

            // Each file's name and digest, so text moved from one file to the next still counts.
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            text.Append(name).Append(' ').Append(Convert.ToHexStringLower(Digests.Sha256(bytes.ToArray()))).Append('\n');
        }

        return Convert.ToHexStringLower(Digests.Sha256(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
