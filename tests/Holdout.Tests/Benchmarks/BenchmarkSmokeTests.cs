using System.Reflection;
using BenchmarkDotNet.Attributes;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Benchmarks;

/// <summary>
/// Every benchmark class runs once, outside BenchmarkDotNet's runner: its set-up, each benchmark method
/// once, its clean-up, for each of its parameter values. A benchmark that throws or no longer builds its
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
        PropertyInfo? parameter = ParamsProperty(type, out object?[] values);
        foreach (object? value in values)
        {
            object benchmark = Activator.CreateInstance(type)!;
            parameter?.SetValue(benchmark, value);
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

    /// <summary>The one parameter property of a benchmark and its values; a class without one runs once.</summary>
    private static PropertyInfo? ParamsProperty(Type type, out object?[] values)
    {
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetCustomAttribute<ParamsAttribute>() is { } attribute)
            {
                values = attribute.Values;
                return property;
            }
        }

        values = [null];
        return null;
    }
}
