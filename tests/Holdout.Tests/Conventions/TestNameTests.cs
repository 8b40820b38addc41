using System.Reflection;
using Xunit;

namespace Holdout.Tests.Conventions;

/// <summary>
/// Test names are Pascal-case sentences that say what holds (<c>AnEmptyWaveIsWonOnItsFirstGameplayFrame</c>).
/// The naming rules of the build cannot tell <c>A_wave_is_won</c> from that, so this checks it.
/// </summary>
public sealed class TestNameTests
{
    [Fact]
    public void EveryTestIsNamedAsOnePascalCaseSentence()
    {
        var offenders = new List<string>();
        foreach (Type type in typeof(TestNameTests).Assembly.GetTypes())
        {
            foreach (MethodInfo method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                bool isTest = method.GetCustomAttribute<FactAttribute>() is not null;
                if (isTest && (method.Name.Contains('_') || !char.IsUpper(method.Name[0])))
                {
                    offenders.Add(type.Name + "." + method.Name);
                }
            }
        }

        Assert.True(offenders.Count == 0, "Test names not in the suite's style: " + string.Join(", ", offenders));
    }
}
