using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Holdout.Engine.Platform;

namespace Holdout.Tests.Platform;

/// <summary>The child process of the crash test: writes the preference store in a loop until it is killed.</summary>
internal static class StoreWriterChild
{
    /// <summary>Names the folder to write in; set only for the child.</summary>
    public const string FolderVariable = "HOLDOUT_TEST_STORE_WRITER_DIR";

    /// <summary>Printed once the first store is on disk.</summary>
    public const string ReadyLine = "ready";

    /// <summary>Writes forever: a counter, a payload made from it and a check over both, flushed each round.</summary>
    public static void Run(string folder)
    {
        var store = new PreferenceStore(folder);
        for (long i = 1; ; i++)
        {
            string counter = i.ToString(CultureInfo.InvariantCulture);
            string payload = Payload(i);
            store.SetString("counter", counter);
            store.SetString("payload", payload);
            store.SetString("check", Check(counter, payload));
            store.Flush();
            if (i == 1)
            {
                Console.Out.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }
    }

    /// <summary>A payload big enough that a write takes a while, different on every round.</summary>
    public static string Payload(long round) => new string((char)('a' + (round % 26)), 40_000 + (int)(round % 997)) + round.ToString(CultureInfo.InvariantCulture);

    /// <summary>The check stored with a counter and its payload.</summary>
    public static string Check(string counter, string payload) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(counter + "|" + payload)));
}
