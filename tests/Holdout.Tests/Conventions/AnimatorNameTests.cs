using System.Text.RegularExpressions;
using Holdout.Engine.Animation;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Conventions;

/// <summary>
/// Every animator state and parameter the game's code names by text exists in a shipped controller.
/// A wrong name is an error only when a frame meets it; this finds one on a path no other test plays.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed partial class AnimatorNameTests
{
    // Widgets for controllers that declare their own parameter; no object of the shipped scene carries one.
    private static readonly string[] WidgetFiles = ["SetAnimatorParameters.cs"];

    [Fact]
    public void EveryStateAndParameterTheGameNamesIsInAShippedController()
    {
        using var game = new GameHarness();
        var controllers = new HashSet<AnimatorController>(ReferenceEqualityComparer.Instance);
        var roots = new List<GameObject>(game.Engine.Scene.Roots);
        roots.AddRange(game.Game.Manager.ZombiePrefab is { } zombie ? [zombie] : []);
        foreach (GameObject root in roots)
        {
            foreach (Animator animator in root.GetComponentsInChildren<Animator>(includeInactive: true))
            {
                if (animator.Controller is { } controller)
                {
                    controllers.Add(controller);
                }
            }
        }

        var states = new HashSet<string>(StringComparer.Ordinal);
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        foreach (AnimatorController controller in controllers)
        {
            parameters.UnionWith(controller.Parameters.Select(p => p.Name));
            states.UnionWith(controller.Layers.SelectMany(l => l.States).Select(s => s.Name));
        }

        var missing = new List<string>();
        foreach (string file in Directory.EnumerateFiles(GameSourceFolder(), "*.cs", SearchOption.AllDirectories))
        {
            if (WidgetFiles.Contains(Path.GetFileName(file)) || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            {
                continue;
            }

            string text = File.ReadAllText(file);
            foreach (Match m in ParameterCall().Matches(text))
            {
                Note(missing, parameters, m.Groups["name"].Value, "parameter", file);
            }

            foreach (Match m in StateCall().Matches(text))
            {
                Note(missing, states, m.Groups["name"].Value, "state", file);
            }
        }

        Assert.NotEmpty(controllers);
        Assert.True(missing.Count == 0, "Named in the game's code but in no shipped controller: " + string.Join("; ", missing));
    }

    private static void Note(List<string> missing, HashSet<string> known, string name, string kind, string file)
    {
        if (!known.Contains(name))
        {
            missing.Add($"{kind} \"{name}\" ({Path.GetFileName(file)})");
        }
    }

    private static string GameSourceFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Holdout.Game");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Holdout.Game was not found above the tests.");
    }

    // An animator's parameter set by a literal name (the post-process sheets' SetFloat takes a sheet first, not an animator).
    [GeneratedRegex(@"(?:[Aa]nim(?:ator)?\??\.)(?:SetBool|SetFloat|SetInteger|SetTrigger|ResetTrigger)\(""(?<name>[^""]+)""")]
    private static partial Regex ParameterCall();

    // A state played or tested by a literal name.
    [GeneratedRegex(@"(?:PlayState\(|[Aa]nim(?:ator)?\??\.Play\(|IsName\(\d+,\s*)""(?<name>[^""]+)""")]
    private static partial Regex StateCall();
}
