using System.Reflection;
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Xunit.Sdk;

namespace Holdout.Tests.Harness;

/// <summary>
/// Fails a test in which an engine reported an error it was not told to expect: the engine catches and
/// logs errors raised inside a frame so the game plays on, which would let a new fault pass unseen.
/// Engines made by <see cref="TestEngine"/> (and so by <see cref="GameHarness"/>) are watched; a test
/// that provokes errors says so with <see cref="TestEngine.ExpectErrors"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class EngineErrorWatch : BeforeAfterTestAttribute
{
    private static readonly object sLock = new();
    private static readonly List<GameEngine> sWatched = new();
    private static readonly HashSet<GameEngine> sExpecting = new();

    /// <summary>Watches an engine until the end of the running test.</summary>
    public static void Watch(GameEngine engine)
    {
        lock (sLock)
        {
            sWatched.Add(engine);
        }
    }

    /// <summary>Lets an engine report errors in the running test.</summary>
    public static void Expect(GameEngine engine)
    {
        lock (sLock)
        {
            sExpecting.Add(engine);
        }
    }

    /// <inheritdoc/>
    public override void Before(MethodInfo methodUnderTest)
    {
        lock (sLock)
        {
            sWatched.Clear();
            sExpecting.Clear();
        }
    }

    /// <inheritdoc/>
    public override void After(MethodInfo methodUnderTest)
    {
        GameEngine[] engines;
        lock (sLock)
        {
            engines = sWatched.Where(e => !sExpecting.Contains(e)).ToArray();
            sWatched.Clear();
            sExpecting.Clear();
        }

        var report = new StringBuilder();
        foreach (GameEngine engine in engines)
        {
            if (engine.ReportedErrorCount == 0 && engine.Log.ErrorCount == 0)
            {
                continue;
            }

            report.AppendLine($"The engine reported {engine.ReportedErrorCount} error(s) in frames and logged {engine.Log.ErrorCount} error line(s):");
            foreach (LogEntry entry in engine.Log.Captured)
            {
                if (entry.Level == LogLevel.Error)
                {
                    report.AppendLine(entry.Message.Length > 2000 ? entry.Message[..2000] : entry.Message);
                }
            }
        }

        if (report.Length > 0)
        {
            throw new XunitException(report.Append("If the test provokes these errors, call ExpectErrors() on its engine.").ToString());
        }
    }
}
