using BenchmarkDotNet.Attributes;
using Holdout.Content.Authoring;
using Holdout.Content.Catalog;

namespace Holdout.Bench.Content;

/// <summary>
/// Reading the shipped content files (the arenas) into their records and checking them, as the start-up
/// does once: the time and the bytes it costs warm. The first, cold read is in the game's `--stats`
/// start-up steps ("content").
/// </summary>
[MemoryDiagnoser]
public class ContentReadingBenchmark
{
    private readonly List<(string File, string Text)> mFiles = new();

    /// <summary>Reads the files' texts once, so only the reading is measured.</summary>
    [GlobalSetup]
    public void Setup()
    {
        foreach (string file in ContentRegistry.ShippedFiles())
        {
            mFiles.Add((file, ContentRegistry.ReadShipped(file)));
        }
    }

    /// <summary>Reads and checks every arena file.</summary>
    [Benchmark]
    public int ReadArenas()
    {
        var problems = new List<DataProblem>();
        int props = 0;
        foreach ((string file, string text) in mFiles)
        {
            props += ContentReader.ReadArena(file, text, problems)?.Props.Count ?? 0;
        }

        return problems.Count == 0 ? props : throw new InvalidOperationException(problems[0].ToString());
    }
}
