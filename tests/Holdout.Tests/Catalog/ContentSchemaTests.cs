/*
 * Tests the JSON schemas that go with the content files. Each shipped file is validated against
 * the schema named for it, and the arena schema's lists of models and colours are compared with
 * those in the game's code. The last theory breaks one prop in the yard's text and gives the same
 * text to the schema and to ContentReader, so the two cannot drift apart on those mistakes. All of
 * it reads the data folder found above the test binaries.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Holdout.Content.Authoring;
using Holdout.Content.Catalog;
using Json.Schema;
using Xunit;

namespace Holdout.Tests.Catalog;

/// <summary>The content files' schemas: every shipped file passes its own, and the schemas know what the game's reader knows.</summary>
public sealed class ContentSchemaTests
{
    /// <summary>
    /// Runs when the class is first used; if the folder is missing, the exception fails every test
    /// here.
    /// </summary>
    private static readonly string sData = AuthoringCommands.FindContentDir(null, AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("The data folder was not found above the tests.");

    /// <summary>Each content file with the schema it names.</summary>
    public static TheoryData<string> ContentFiles()
    {
        var files = new TheoryData<string>();
        foreach (string file in ContentSchemas.SchemaFiles(sData))
        {
            files.Add(file);
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void EveryShippedContentFilePassesItsSchema(string file)
    {
        string path = Path.Combine(sData, file);
        // A file with no schema is an error, not a pass.
        JsonSchema schema = LoadSchema(ContentSchemas.SchemaFor(file) ?? throw new InvalidOperationException($"{file} has no schema"));
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // The list format puts the results of all nodes into Details, which is where Describe
        // looks for errors.
        EvaluationResults result = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        Assert.True(result.IsValid, $"{file}: {Describe(result)}");
    }

    [Fact]
    public void TheArenaSchemaOffersTheModelsAndColoursTheGameKnows()
    {
        JsonNode schema = JsonNode.Parse(File.ReadAllText(Path.Combine(sData, "schemas", "arena.schema.json")))!;
        string[] models = schema["$defs"]!["prop"]!["properties"]!["model"]!["enum"]!.AsArray().Select(n => n!.GetValue<string>()).ToArray();
        string[] colours = schema["$defs"]!["color"]!["anyOf"]![0]!["enum"]!.AsArray().Select(n => n!.GetValue<string>()).ToArray();
        // Both sides are sorted, so order is free, but an id missing from or added to either side
        // fails.
        Assert.Equal(PropModels.Ids.Order(), models.Order());
        Assert.Equal(ContentColors.Names.Order(), colours.Order());
    }

    [Theory]
    [InlineData("\"modle\": \"car\"", "modle")]
    [InlineData("\"model\": \"tank\"", "model")]
    [InlineData("\"model\": \"car\", \"color\": \"teal\"", "color")]
    [InlineData("\"model\": \"car\", \"position\": [1, 2]", "position")]
    public void TheSchemaAndTheReaderRefuseTheSameBrokenProp(string members, string field)
    {
        string yard = File.ReadAllText(Path.Combine(sData, "arenas", "yard.json"));
        // Puts the broken prop first in the list, with a comma so that the yard's own props
        // follow. If the yard's text no longer held exactly "props": [, nothing would be inserted
        // and the schema check below would fail.
        string broken = yard.Replace("\"props\": [", "\"props\": [\n    { \"name\": \"Odd\", " + members + " },", StringComparison.Ordinal);
        JsonSchema schema = LoadSchema("schemas/arena.schema.json");
        using JsonDocument doc = JsonDocument.Parse(broken);
        Assert.False(schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List }).IsValid);

        var problems = new List<DataProblem>();
        Assert.Null(ContentReader.ReadArena("arenas/yard.json", broken, problems));
        // Exactly one problem is allowed, so the reader must not report follow-on errors for the
        // same mistake.
        DataProblem problem = Assert.Single(problems);
        Assert.Contains(field, problem.Field, StringComparison.Ordinal);
        // Problem lines count from 1 while FindIndex counts from 0, hence the added one.
        Assert.Equal(broken.Split('\n').ToList().FindIndex(l => l.Contains("\"Odd\"", StringComparison.Ordinal)) + 1, problem.Line);
    }

    private static JsonSchema LoadSchema(string relative)
    {
        string path = Path.Combine(sData, relative);
        // Each load gets its own registry, so loading one schema for several files meets no
        // earlier registration. The base URI is the schema's own path, which must be absolute.
        return JsonSchema.FromText(File.ReadAllText(path), new BuildOptions { SchemaRegistry = new SchemaRegistry() }, new Uri(path));
    }

    /// <summary>
    /// Also called for valid results, since the assert's message is built before the check; it must
    /// then cope with missing Details and give an empty text.
    /// </summary>
    private static string Describe(EvaluationResults result)
    {
        var lines = new List<string>();
        foreach (EvaluationResults detail in result.Details ?? [])
        {
            if (detail.Errors is { Count: > 0 } errors)
            {
                foreach (KeyValuePair<string, string> e in errors)
                {
                    lines.Add($"{detail.InstanceLocation}: {e.Value}");
                }
            }
        }

        return string.Join("; ", lines.Take(10));
    }
}
