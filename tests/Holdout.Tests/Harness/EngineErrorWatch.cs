using System.Runtime.CompilerServices;
using System.Text;
using Holdout.Engine;
using Holdout.Engine.Diagnostics;
using Xunit.Sdk;

namespace Holdout.Tests.Harness;

/// <summary>
/// Fails a test in which an engine reported an error it was not told to expect: the engine catches and
/// logs errors raised inside a frame so the game plays on, which would let a new fault pass unseen.
/// Engines made by <see cref="TestEngine"/> (and so by <see cref="GameHarness"/>) are watched, and
/// checked when the test disposes them; a test that provokes errors says so with
/// <see cref="TestEngine.ExpectErrors"/>.
/// </summary>
public static class EngineErrorWatch
{
    private static readonly ConditionalWeakTable<GameEngine, object> sExpecting = new();

    /// <summary>Checks an engine's errors when it is disposed.</summary>
    public static void Watch(GameEngine engine) => engine.Disposed += Check;

    /// <summary>Lets an engine report errors.</summary>
    public static void Expect(GameEngine engine) => sExpecting.AddOrUpdate(engine, new object());

    private static void Check(GameEngine engine)
    {
        if (sExpecting.TryGetValue(engine, out _) || (engine.ReportedErrorCount == 0 && engine.Log.ErrorCount == 0))
        {
            return;
        }

        var report = new StringBuilder();
        report.AppendLine($"The engine reported {engine.ReportedErrorCount} error(s) in frames and logged {engine.Log.ErrorCount} error line(s):");
        foreach (LogEntry entry in engine.Log.Captured)
        {
            if (entry.Level == LogLevel.Error)
            {
                report.AppendLine(entry.Message.Length > 2000 ? entry.Message[..2000] : entry.Message);
            }
        }

        throw new XunitException(report.Append("If the test provokes these errors, call ExpectErrors() on its engine.").ToString());
    }
}
