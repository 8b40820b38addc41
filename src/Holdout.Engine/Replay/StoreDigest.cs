using Holdout.Engine.Platform;

namespace Holdout.Engine.Replay;

/// <summary>A digest of a preference store's keys and values, whatever order they were written in.</summary>
public static class StoreDigest
{
    /// <summary>The digest of <paramref name="store"/>'s content (it allocates; a run takes it once, at its end).</summary>
    public static uint Of(PreferenceStore store)
    {
        var keys = new List<string>(store.Keys);
        keys.Sort(StringComparer.Ordinal);
        var digest = new StateDigest();
        foreach (string key in keys)
        {
            foreach (char c in key)
            {
                digest.Add((int)c);
            }

            digest.Add(-1);
            foreach (char c in store.GetString(key))
            {
                digest.Add((int)c);
            }

            digest.Add(-2);
        }

        return digest.Hash;
    }
}
