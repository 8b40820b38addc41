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

    /// <summary>Names the data folder of a copy of the game in the two-copy race; set only for the child.</summary>
    public const string RaceFolderVariable = "HOLDOUT_TEST_RACE_DIR";

    /// <summary>Printed once the first store is on disk.</summary>
    public const string ReadyLine = "ready";

    /// <summary>Printed by a copy of the game that found the data folder owned by another.</summary>
    public const string BusyLine = "busy";

    /// <summary>
    /// A copy of the game on a data folder: when it owns the folder it goes on from the stored counter
    /// and saves forever through the engine's store; when another copy owns it, it says so and ends.
    /// </summary>
    public static void RunAsGameCopy(string folder)
    {
        using var engine = new Holdout.Engine.GameEngine(new Holdout.Engine.EngineOptions { DataFolder = folder, LogToConsole = false, DeviceId = "race" });
        if (engine.DataFolderInUse)
        {
            Console.Out.WriteLine(BusyLine);
            Console.Out.Flush();
            Environment.Exit(0);
        }

        PreferenceStore store = engine.Platform.Prefs;
        long start = long.TryParse(store.GetString("counter", "0"), NumberStyles.None, CultureInfo.InvariantCulture, out long stored) ? stored : 0;
        for (long i = start + 1; ; i++)
        {
            string counter = i.ToString(CultureInfo.InvariantCulture);
            string payload = Payload(i);
            store.SetString("counter", counter);
            store.SetString("payload", payload);
            store.SetString("check", Check(counter, payload));
            store.Flush();
            if (i == start + 1)
            {
                Console.Out.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
        }
    }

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
