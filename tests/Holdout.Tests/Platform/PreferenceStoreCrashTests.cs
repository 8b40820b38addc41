/*
 * Starts this test assembly again as child processes that write to a preference store, kills them
 * after a short random delay and checks what the folder then holds. StartChild passes the folder
 * in an environment variable whose name selects the child's role: a plain writer or a copy of the
 * game. The child's first output line tells whether it is writing or found the folder busy, and
 * the tests wait for that line before they go on. Rounds of one test share the folder, so each
 * child continues from what the previous kill left.
 */
using System.Diagnostics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Platform;

/// <summary>A store written by a process that is killed at any moment is always found whole.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class PreferenceStoreCrashTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("holdout-crash-").FullName;

    /// <inheritdoc/>
    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void KilledWriterAlwaysLeavesAStoreThatLoads()
    {
        // The fixed seed repeats the same delays in each run, but the point a child has reached
        // when it is killed still depends on the machine.
        var random = new Random(7);
        int rounds = Holdout.Tests.Reliability.Fuzz.Rounds(12, 300);
        for (int round = 0; round < rounds; round++)
        {
            using Process child = StartWriter();
            // Blocks until the child reports, so the kill cannot hit a process that has not
            // started writing. The result is null if the child closes its output without a line,
            // which fails the next assertion.
            string? first = child.StandardOutput.ReadLine();
            Assert.Equal(StoreWriterChild.ReadyLine, first);
            Thread.Sleep(random.Next(0, 120));
            Assert.False(child.HasExited, "the writer stopped by itself");
            child.Kill(entireProcessTree: true);
            // Kill only requests the end; without this wait the store could be opened while the
            // child still holds its files.
            child.WaitForExit();

            using var log = new DebugLog { WriteToConsole = false, Capture = true };
            var store = new PreferenceStore(mFolder, log);
            // No path moved aside and an empty log mean that the store was read as it stood,
            // without falling back to a fresh one.
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(log.Captured);
            string counter = store.GetString("counter");
            string payload = store.GetString("payload");
            // The payload is computed from the counter, so parts of two writes cannot pass:
            // counter 8 beside the payload of 7 fails.
            Assert.Equal(StoreWriterChild.Payload(long.Parse(counter)), payload);
            Assert.Equal(StoreWriterChild.Check(counter, payload), store.GetString("check"));

            // The next start of the game clears what the killed write left.
            TestEngine.Create(mFolder).Dispose();
            Assert.Empty(Directory.GetFiles(mFolder, "*.tmp"));
        }
    }

    [Fact]
    public void TwoCopiesRacingForOneFolderLeaveOneWriterAndNoProgressLost()
    {
        var random = new Random(11);
        // Carries the counter from race to race. If one race ends at 40, the next must end above
        // 40, so a winner that started again from nothing or lost stored progress is noticed.
        long last = 0;
        int races = Holdout.Tests.Reliability.Fuzz.Rounds(3, 100);
        for (int race = 0; race < races; race++)
        {
            using Process a = StartChild(StoreWriterChild.RaceFolderVariable);
            using Process b = StartChild(StoreWriterChild.RaceFolderVariable);
            // Either child may win, so the two lines are sorted and the expected pair is listed in
            // the same ordinal order. The replacement for null keeps a silent child visible in the
            // failure message.
            string[] first = [a.StandardOutput.ReadLine() ?? "(no line)", b.StandardOutput.ReadLine() ?? "(no line)"];
            Array.Sort(first, StringComparer.Ordinal);
            Assert.Equal([StoreWriterChild.BusyLine, StoreWriterChild.ReadyLine], first);
            Thread.Sleep(random.Next(0, 80));
            foreach (Process p in new[] { a, b })
            {
                // The copy that found the folder busy may already have ended by itself.
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                }

                p.WaitForExit();
            }

            var store = new PreferenceStore(mFolder);
            Assert.Null(store.MovedAsidePath);
            long counter = long.Parse(store.GetString("counter"), System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(StoreWriterChild.Payload(counter), store.GetString("payload"));
            Assert.True(counter > last, $"race {race}: the store went back from {last} to {counter}");
            last = counter;
        }
    }

    [Fact]
    public void DeletingTheLockAndEveryOtherFileUnderARunningCopyNeverGivesTwoWriters()
    {
        int races = Holdout.Tests.Reliability.Fuzz.Rounds(3, 100);
        for (int race = 0; race < races; race++)
        {
            using Process owner = StartChild(StoreWriterChild.RaceFolderVariable);
            // The first copy must own the folder before the files are deleted; otherwise the
            // second could rightly become the writer.
            Assert.Equal(StoreWriterChild.ReadyLine, owner.StandardOutput.ReadLine());

            // Whatever a copy keeps in the folder to mark it as taken (holdout.lock on some systems) goes.
            foreach (string file in Directory.GetFiles(mFolder))
            {
                // The store file itself stays, since its counter and payload are checked at the
                // end.
                if (Path.GetFileName(file) != PreferenceStore.FileName)
                {
                    try
                    {
                        File.Delete(file);
                    }
                    catch (IOException)
                    {
                        // Renamed away by the writer meanwhile.
                    }
                }
            }

            using Process second = StartChild(StoreWriterChild.RaceFolderVariable);
            string? line = second.StandardOutput.ReadLine();
            foreach (Process p in new[] { owner, second })
            {
                if (!p.HasExited)
                {
                    p.Kill(entireProcessTree: true);
                }

                p.WaitForExit();
            }

            // Checked only after both children have ended, so a failure here leaves no process
            // writing in the folder that Dispose deletes.
            Assert.True(line == StoreWriterChild.BusyLine, $"race {race}: the second copy said \"{line}\" with the first one still writing");
            var store = new PreferenceStore(mFolder);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(StoreWriterChild.Payload(long.Parse(store.GetString("counter"), System.Globalization.CultureInfo.InvariantCulture)), store.GetString("payload"));
        }
    }

    private Process StartWriter() => StartChild(StoreWriterChild.FolderVariable);

    private Process StartChild(string variable)
    {
        string assembly = typeof(StoreWriterChild).Assembly.Location;
        string? current = Environment.ProcessPath;
        // The test host may run under its own executable, which could not start the assembly. The
        // running dotnet is reused where there is one; otherwise the name is left to the system's
        // search path.
        string host = current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(assembly);
        start.Environment["DOTNET_STARTUP_HOOKS"] = assembly;
        // Set only in the child's copy of the environment, so the hook stays idle in the test host
        // and two children can be given different roles.
        start.Environment[variable] = mFolder;
        return Process.Start(start) ?? throw new InvalidOperationException("The writer process did not start.");
    }
}
