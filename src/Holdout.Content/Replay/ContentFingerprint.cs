using System.Text;
using Holdout.Content.Data;
using Holdout.Engine.Platform;

namespace Holdout.Content.Replay;

/// <summary>
/// A digest of the game's content (the shipped tables' text): a replay made with other tables would play
/// another game, so playback compares it first.
/// </summary>
public static class ContentFingerprint
{
    private static readonly Lazy<string> sValue = new(Compute);

    /// <summary>The fingerprint of this build's content, as hexadecimal text.</summary>
    public static string Value => sValue.Value;

    private static string Compute()
    {
        var text = new StringBuilder();
        foreach (string name in (string[])[ShippedData.ArmoryFileName, ShippedData.CheckpointsFileName, ShippedData.LocalizationFileName, ShippedData.LinksFileName])
        {
            // Each file's name and length go in too, so text moved from one file to the next still counts.
            string content = ShippedData.Read(name);
            text.Append(name).Append('\n').Append(content.Length).Append('\n').Append(content);
        }

        return Convert.ToHexStringLower(Digests.Sha256(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
