using System.Text.Json;
using System.Text.Json.Nodes;
using Holdout.Content.Authoring;

namespace Holdout.Content.Catalog;

/// <summary>
/// Lays a mod's <c>armory.json</c> over the tables: objects are merged member by member, lists entry by
/// entry (an empty object keeps an entry as it is), entries past a list's end are added, and
/// <c>{"append": [...]}</c> in place of a list adds its entries after the last.
/// </summary>
public static class TablePatch
{
    /// <summary>The tables with the patch laid over them, as JSON; null when the patch is not JSON (the problem added).</summary>
    public static string? Apply(string tables, string patch, string patchFile, List<DataProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 };
        JsonNode? top;
        try
        {
            top = JsonNode.Parse(patch, documentOptions: options);
        }
        catch (JsonException e)
        {
            problems.Add(new DataProblem(patchFile, (int)(e.LineNumber ?? -1) + 1, string.Empty, ContentReader.FirstSentence(e.Message)));
            return null;
        }

        if (top is not JsonObject patchObject)
        {
            problems.Add(new DataProblem(patchFile, 1, string.Empty, "the patch must be an object of the tables' members"));
            return null;
        }

        JsonNode merged = Merge(JsonNode.Parse(tables, documentOptions: options), patchObject)!;
        return merged.ToJsonString();
    }

    private static JsonNode? Merge(JsonNode? target, JsonNode? patch)
    {
        switch (patch)
        {
            case JsonObject append when target is JsonArray list && append.Count == 1 && append["append"] is JsonArray added:
                foreach (JsonNode? entry in added)
                {
                    list.Add(entry?.DeepClone());
                }

                return list;
            case JsonObject members when target is JsonObject into:
                foreach ((string name, JsonNode? value) in members)
                {
                    if (name == "$schema")
                    {
                        continue;
                    }

                    into[name] = Merge(into[name]?.DeepClone(), value);
                }

                return into;
            case JsonArray entries when target is JsonArray list:
                for (int i = 0; i < entries.Count; i++)
                {
                    if (i < list.Count)
                    {
                        list[i] = Merge(list[i]?.DeepClone(), entries[i]);
                    }
                    else
                    {
                        list.Add(entries[i]?.DeepClone());
                    }
                }

                return list;
            default:
                return patch?.DeepClone();
        }
    }
}
