using System.Globalization;
using BenchmarkDotNet.Running;
using Holdout.Bench.Zombies;

namespace Holdout.Bench;

/// <summary>Runs the benchmarks chosen on the command line.</summary>
public static class Program
{
    /// <summary>
    /// Entry point. <c>chase N [ITERATIONS]</c> times one crowd size outside BenchmarkDotNet (see
    /// <see cref="ChaseRun"/>); anything else goes to BenchmarkDotNet's switcher.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "chase")
        {
            int iterations = args.Length >= 3 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6;
            ChaseRun.Run(int.Parse(args[1], CultureInfo.InvariantCulture), iterations);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
