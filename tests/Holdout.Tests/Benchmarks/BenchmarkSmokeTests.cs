using System.Reflection;
using BenchmarkDotNet.Attributes;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Benchmarks;

/// <summary>
/// Every benchmark class runs once, outside BenchmarkDotNet's runner: its set-up, each benchmark method
/// once, its clean-up, at the first and at the second value of its parameters. A benchmark that throws or no longer builds its
/// scene fails here rather than hours later in a measuring run.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class BenchmarkSmokeTests
{
    private static readonly Assembly sBenchAssembly = typeof(Holdout.Bench.Program).Assembly;

    /// <summary>The benchmark classes of the bench project.</summary>
    public static TheoryData<string> BenchmarkClasses()
    {
        var names = new TheoryData<string>();
        foreach (Type type in sBenchAssembly.GetTypes())
        {
            if (!type.IsAbstract && BenchmarkMethods(type).Count > 0)
            {
                names.Add(type.FullName!);
            }
        }

        return names;
    }

    [Fact]
    public void TheBenchProjectHasBenchmarks()
    {
        Assert.True(BenchmarkClasses().Count >= 5, "the benchmark classes were not found");
    }

    [Theory]
    [MemberData(nameof(BenchmarkClasses))]
    public void EachBenchmarkRunsOnceThroughItsSetUpAndCleanUp(string className)
    {
        Type type = sBenchAssembly.GetType(className, throwOnError: true)!;
        List<(PropertyInfo Property, object?[] Values)> parameters = ParamsProperties(type);

        // Two runs at most, so the test stays quick: every parameter at its first value, then every
        // parameter at its second (the baseline and the smallest real case of a sweep).
        int runs = 1;
        foreach ((_, object?[] values) in parameters)
        {
            runs = Math.Max(runs, Math.Min(values.Length, 2));
        }

        for (int run = 0; run < runs; run++)
        {
            object benchmark = Activator.CreateInstance(type)!;
            foreach ((PropertyInfo property, object?[] values) in parameters)
            {
                property.SetValue(benchmark, values[Math.Min(run, values.Length - 1)]);
            }

            RunOnce(benchmark);
        }
    }

    private static void RunOnce(object benchmark)
    {
        Type type = benchmark.GetType();
        Invoke<GlobalSetupAttribute>(benchmark);
        try
        {
            foreach (MethodInfo method in BenchmarkMethods(type))
            {
                Invoke<IterationSetupAttribute>(benchmark);
                method.Invoke(benchmark, null);
                Invoke<IterationCleanupAttribute>(benchmark);
            }
        }
        finally
        {
            Invoke<GlobalCleanupAttribute>(benchmark);
        }
    }

    private static List<MethodInfo> BenchmarkMethods(Type type)
    {
        var methods = new List<MethodInfo>();
        foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.GetCustomAttribute<BenchmarkAttribute>() is not null)
            {
                methods.Add(method);
            }
        }

        return methods;
    }

    private static void Invoke<TAttribute>(object benchmark)
        where TAttribute : Attribute
    {
        foreach (MethodInfo method in benchmark.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.GetCustomAttribute<TAttribute>() is not null)
            {
                method.Invoke(benchmark, null);
            }
        }
    }

    /// <summary>The parameter properties of a benchmark with their values.</summary>
    private static List<(PropertyInfo Property, object?[] Values)> ParamsProperties(Type type)
    {
        var found = new List<(PropertyInfo, object?[])>();
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetCustomAttribute<ParamsAttribute>() is { Values.Length: > 0 } attribute)
            {
                found.Add((property, attribute.Values));
            }
        }

        return found;
    }
}
